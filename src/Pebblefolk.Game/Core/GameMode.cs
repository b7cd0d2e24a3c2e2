
namespace Pebblefolk.Game.Core;

/// <summary>The three ways to play; the numbers are stored and compared, so they never change.</summary>
public enum GameMode
{
    Survival = 0,
    DeathMatch = 1,
    SandBox = 2,
}
