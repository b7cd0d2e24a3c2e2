using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Ui;

/// <summary>Creates the rename panel on a given canvas, outside the one-at-a-time panels.</summary>
public sealed class NewUIManager : SceneSingleton<NewUIManager>
{
    /// <summary>The rename panel template and the canvas to create it under. Designer-set.</summary>
    public GameObject? UIRename;

    public GameObject? tfCanvas;

    /// <summary>A fresh rename panel under <see cref="tfCanvas"/>, or null while its template does not exist yet.</summary>
    public GameObject? OpenUI()
    {
        if (UIRename == null)
        {
            NotThereYet.Say(Engine, "The rename panel");
            return null;
        }

        return Instantiate(UIRename, tfCanvas?.Transform);
    }
}
