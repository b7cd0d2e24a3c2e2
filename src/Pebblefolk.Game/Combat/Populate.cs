using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>Builds a row of copies of one template (the bullet icons beside a gun).</summary>
public sealed class Populate : Component
{
    public GameObject? target;
    public bool setTargetsActive;
    public bool includeTargetInList;
    public int times;
    public List<GameObject> list = [];

    /// <summary>Shown icons are at full scale, hidden ones at none (the icon's tween end points).</summary>
    public void UpdateChild(int i, bool active)
    {
        if ((uint)i < (uint)list.Count && list[i] != null && !list[i].IsDestroyed)
        {
            list[i].Transform.LocalScale = active ? target?.Transform.LocalScale ?? System.Numerics.Vector3.One : System.Numerics.Vector3.Zero;
        }
    }

    public void DoPopulate()
    {
        foreach (var old in list)
        {
            if (old != target)
            {
                Destroy(old);
            }
        }

        list = [];
        if (target == null)
        {
            return;
        }

        if (includeTargetInList)
        {
            list.Add(target);
        }

        for (var i = 0; i < times; i++)
        {
            var copy = GameObject.Instantiate(target, target.Transform.Position, Transform.Rotation, Transform);
            copy.Transform.LocalScale = target.Transform.LocalScale;
            list.Add(copy);
            if (setTargetsActive)
            {
                copy.SetActive(true);
            }
        }
    }
}
