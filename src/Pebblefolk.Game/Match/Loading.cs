namespace Pebblefolk.Game.Match;

/// <summary>The kept-alive loading screen through which every scene switch goes.</summary>
public sealed class Loading : DontDestroy<Loading>
{
    // The loading bar, tips and scene switching arrive with the boot flow.
    public void ShowBGLoad(bool flag)
    {
    }
}
