using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// Shows one of its particle effects at a time, each new choice the next effect with the next gradient, both lists
/// walked in an order shuffled once by <see cref="Init"/>.
/// </summary>
public sealed class ParticleColorChanger : Component
{
    public List<ParticleSystem> allParticles = [];
    public List<Gradient> allGrads = [];
    public int activeBG = -1;
    public int activeColor = -1;
    public bool isInit;

    public void Init()
    {
        Shuffle(allParticles);
        Shuffle(allGrads);
        isInit = true;
    }

    public void SetParticleAndColor()
    {
        if (allParticles.Count == 0)
        {
            return;
        }

        activeBG = activeBG + 1 >= allParticles.Count ? 0 : activeBG + 1;
        if (allGrads.Count > 0)
        {
            activeColor = activeColor + 1 >= allGrads.Count ? 0 : activeColor + 1;
        }

        for (var i = 0; i < allParticles.Count; i++)
        {
            allParticles[i].GameObject.SetActive(false);
        }

        var shown = allParticles[activeBG];
        if (allGrads.Count > 0)
        {
            shown.StartColor = new MinMaxGradient(allGrads[activeColor]);
        }

        shown.GameObject.SetActive(true);
    }

    private void Shuffle<T>(List<T> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = Engine.EffectsRandom.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
