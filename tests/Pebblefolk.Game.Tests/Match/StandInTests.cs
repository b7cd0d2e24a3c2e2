using Pebblefolk.Game.Core;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Match;

/// <summary>A stand-in never answers as if it worked: asked twice, it says once that its piece is missing.</summary>
public sealed class StandInTests
{
    public static TheoryData<string, string> StandIns => new()
    {
        { "talents panel", "The PanelTalent panel" },
    };

    [Theory]
    [MemberData(nameof(StandIns))]
    public void A_stand_in_says_once_per_engine_that_it_is_not_there_yet(string standIn, string missing)
    {
        var match = new MatchScene(GameMode.SandBox);

        Ask(match, standIn);
        Ask(match, standIn);

        Assert.Equal(1, match.LogCount(NotThereYet.Line(missing)));
    }

    private static void Ask(MatchScene match, string standIn)
    {
        switch (standIn)
        {
            case "talents panel":
                Assert.Null(UiController.Instance.GetPanel(PanelName.PanelTalent));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(standIn), standIn, "no such stand-in");
        }

        match.Host.Frame();
    }
}
