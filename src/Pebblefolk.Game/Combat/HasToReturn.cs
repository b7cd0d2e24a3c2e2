namespace Pebblefolk.Game.Combat;

/// <summary>A hit effect's answer: may the projectile end on this hit?</summary>
public enum HasToReturn
{
    /// <summary>The projectile may end.</summary>
    hasToReturn = 0,

    /// <summary>The projectile survives this hit.</summary>
    canContinue = 1,

    /// <summary>Stop processing this hit at once; the projectile survives.</summary>
    hasToReturnNow = 2,
}

/// <summary>A hit surface's answer.</summary>
public enum HasToStop
{
    /// <summary>The hit ends here: no damage, no destroy.</summary>
    HasToStop = 0,

    /// <summary>Normal hit processing.</summary>
    CanKeepGoing = 1,
}
