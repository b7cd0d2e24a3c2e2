using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Match;

/// <summary>
/// A developer tool: the M key shows the objects of <see cref="allobj"/> one after another from <see cref="run"/>
/// on, each for one frame with a screenshot named after it. A run alternates two frames: the first shows object
/// <see cref="run"/> and saves it (or ends the run after the last object), the second hides it again and moves on.
/// </summary>
/// <remarks>
/// Files are named "object name.png" relative to the working directory, which the window host keeps in the data
/// directory's screenshot folder; a backend that cannot save logs why.
/// </remarks>
public sealed class ScreenshotTheGame : Component
{
    private const string ScreenshotExtension = ".png";

    public List<GameObject> allobj = [];

    /// <summary>Index of the next object.</summary>
    public int run;

    public bool running;

    /// <summary>Frames into the current run; even frames show and save, odd frames hide.</summary>
    public int tickCount;

    /// <summary>Screenshots taken.</summary>
    public int count;

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.M))
        {
            running = true;
            tickCount = 0;
        }

        if (!running)
        {
            return;
        }

        if (tickCount % 2 == 0)
        {
            if (run >= allobj.Count)
            {
                running = false;
                return;
            }

            var shown = allobj[run];
            shown.SetActive(true);
            Engine.GetService<IDrawBackend>()?.SaveScreenshot(shown.Name + ScreenshotExtension);
            count++;
        }
        else
        {
            Engine.Log.Info("done: " + run);
            allobj[run].SetActive(false);
            run++;
        }

        tickCount++;
    }
}
