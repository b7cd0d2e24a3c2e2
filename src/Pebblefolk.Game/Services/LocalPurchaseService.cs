using Pebblefolk.Engine.Diagnostics;

namespace Pebblefolk.Game.Services;

/// <summary>The build's purchasing: no store is connected, so every purchase ends <see cref="PurchaseResult.Unavailable"/>.</summary>
public sealed class LocalPurchaseService(EngineLog log) : IPurchaseService
{
    public bool IsAvailable => false;

    public void Purchase(string productId, Action<PurchaseResult> finished)
    {
        ArgumentNullException.ThrowIfNull(finished);
        log.Info($"No store is connected; \"{productId}\" was not bought.");
        finished(PurchaseResult.Unavailable);
    }
}
