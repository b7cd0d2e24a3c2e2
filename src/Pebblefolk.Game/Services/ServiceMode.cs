namespace Pebblefolk.Game.Services;

/// <summary>
/// How the build's local advertising network or local store behaves, chosen per run by the environment variables
/// <see cref="ServiceModes.AdsVariable"/> and <see cref="ServiceModes.StoreVariable"/> (values as the enumerators' names, any case).
/// </summary>
public enum ServiceMode
{
    /// <summary>The player is asked (a rewarded break, a purchase) and answers; the default.</summary>
    Ask,

    /// <summary>Every request succeeds without asking: for headless runs and tests.</summary>
    Succeed,

    /// <summary>Every question is answered no: rewarded breaks are declined, purchases cancelled.</summary>
    Decline,

    /// <summary>The network or store is there but fails every load or purchase.</summary>
    Fail,

    /// <summary>There is no network or store at all.</summary>
    Unavailable,
}

/// <summary>Reads <see cref="ServiceMode"/> from the environment.</summary>
public static class ServiceModes
{
    public const string AdsVariable = "PEBBLEFOLK_ADS";
    public const string StoreVariable = "PEBBLEFOLK_STORE";

    /// <summary>The mode the variable names; <see cref="ServiceMode.Ask"/> when unset; a name that is no mode is reported and read as Ask.</summary>
    public static ServiceMode FromEnvironment(string variable, Action<string>? report)
    {
        var text = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrWhiteSpace(text))
        {
            return ServiceMode.Ask;
        }

        if (Enum.TryParse<ServiceMode>(text.Trim(), ignoreCase: true, out var mode) && Enum.IsDefined(mode))
        {
            return mode;
        }

        report?.Invoke($"{variable}='{text}' is not one of ask, succeed, decline, fail, unavailable; the services ask.");
        return ServiceMode.Ask;
    }
}
