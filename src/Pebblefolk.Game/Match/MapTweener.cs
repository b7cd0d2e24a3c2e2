using System.Numerics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Game.Content.Maps;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Match;

/// <summary>A hazard carrier whose body stays kinematic after its map has slid in (falling platforms, force fields).</summary>
public interface IKeepsKinematic;

/// <summary>
/// One map in play: slides its blocks in from the right and out to the left one by one, keeps its loose blocks
/// (kinematic while sliding) and hands out respawn positions in a rotating, reshuffled order.
/// </summary>
public sealed class MapTweener : Component
{
    /// <summary>How far blocks start to the right of their place when sliding in, and end to the left when sliding out.</summary>
    public const float SlideDistance = 50f;

    /// <summary>A block's slide lasts this share of <see cref="TimeTween"/>.</summary>
    public const float SlideDurationShare = 0.75f;

    /// <summary>The next block starts sliding after this share of <see cref="TimeTween"/>.</summary>
    public const float SlideStaggerShare = 0.1f;

    public const float DefaultTimeTween = 0.25f;

    public List<TweenPosition> objectListToTween = [];
    public List<Vector3> originalPositions = [];
    public List<Rigidbody2D> physicBlocks = [];
    public List<Rigidbody2D> customPhysicBlocks = [];

    /// <summary>Pace of the slide, seconds.</summary>
    public float TimeTween = DefaultTimeTween;

    /// <summary>The map starts sliding in: its blocks stand off to the right, loose blocks kinematic.</summary>
    public CallbackList onStartTweenShowEvent = new();

    /// <summary>The map starts sliding out at a round's end; the round is over and the game paused.</summary>
    public CallbackList onStartTweenHideEvent = new();

    /// <summary>The map is revealed: every block in place, loose blocks dynamic again; the round or the card pick follows.</summary>
    public CallbackList onDoneTweenShowEvent = new();

    /// <summary>The map is hidden: every block off to the left; the map is destroyed right after, as its successor arrives.</summary>
    public CallbackList onDoneTweenHideEvent = new();

    public Rigidbody2D? rb2d;

    /// <summary>Spawn marker positions (local), in the rotating order used for respawns.</summary>
    public List<Vector3> listSpawnPositions = [];

    protected override void Awake()
    {
        var definition = GetComponent<MapInfo>()?.definition;
        if (definition != null)
        {
            TimeTween = definition.TimeTween;
        }

        // Blocks ordered left to right by world x; equal x keep their order (OrderBy is stable).
        foreach (var child in Transform.Children.OrderBy(t => t.Position.X).ToList())
        {
            var collider = child.GameObject.GetComponent<Collider2D>();
            if (collider == null)
            {
                continue;
            }

            child.GameObject.Tag = MapRules.BlockTag;
            var body = child.GameObject.GetComponent<Rigidbody2D>();
            if (body != null && !MapRules.KeepsAuthoredBody(child.GameObject.Name))
            {
                MapBuilder.ConfigureLooseBody(body, Engine.Random);
                physicBlocks.Add(body);
                rb2d = body;
            }

            var tween = child.GameObject.GetComponent<TweenPosition>() ?? child.GameObject.AddComponent<TweenPosition>();
            tween.worldSpace = true;
            tween.from = child.Position;
            tween.to = child.Position;
            tween.duration = TimeTween * SlideDurationShare;
            objectListToTween.Add(tween);
            originalPositions.Add(child.Position);
        }

        foreach (var marker in GetComponentsInChildren<SpawnPoint>(includeInactive: true))
        {
            listSpawnPositions.Add(marker.Transform.Position - Transform.Position);
        }

        GameUtils.Shuffle(listSpawnPositions);
        foreach (var mask in GetComponentsInChildren<SpriteMask>(includeInactive: true))
        {
            mask.Enabled = false;
        }
    }

    protected override void Start()
    {
        // Read at this moment: only the match's first map starts the round when it has arrived.
        var first = GameController.Existing?.startGame ?? false;
        if (first)
        {
            onDoneTweenShowEvent.Add(static () => GameController.Instance.StartRound());
        }
        else
        {
            onDoneTweenShowEvent.Add(GetPanelSelectCard);
        }

        onDoneTweenHideEvent.Add(DestroyMap);
    }

    public void ShowMap()
    {
        onStartTweenShowEvent.Invoke();
        MapController.Existing?.onMapShowStart.Invoke(this);
        StartCoroutine(coroShowMap());
    }

    public void HideMap()
    {
        onStartTweenHideEvent.Invoke();
        MapController.Existing?.onMapHideStart.Invoke(this);
        StartCoroutine(coroHideMap());
    }

    /// <summary>The first position of the rotation; the rest is reshuffled and the taken one goes to the end.</summary>
    public Vector3 GetRespawnPosition()
    {
        if (listSpawnPositions.Count == 0)
        {
            return Transform.Position;
        }

        var taken = listSpawnPositions[0];
        listSpawnPositions.RemoveAt(0);
        GameUtils.Shuffle(listSpawnPositions);
        listSpawnPositions.Add(taken);
        return taken;
    }

    public void AddPhysicBlock(Rigidbody2D body) => customPhysicBlocks.Add(body);

    public bool IsThisMapPhysic() => physicBlocks.Count > 0 || customPhysicBlocks.Count > 0;

    /// <summary>Opens the card pick of a later round (three shown, one kept); its closing starts the round.</summary>
    public void GetPanelSelectCard() => RoundCardPick.OpenBetweenRounds();

    public void DestroyMap()
    {
        MapController.Instance.SpawnMap(true);
        Destroy(GameObject);
    }

    private IEnumerator<Wait> coroShowMap()
    {
        SetLooseKinematic(true);
        for (var k = 0; k < objectListToTween.Count; k++)
        {
            var tween = objectListToTween[k];
            tween.from = originalPositions[k] + new Vector3(SlideDistance, 0f, 0f);
            tween.to = originalPositions[k];
            tween.duration = TimeTween * SlideDurationShare;
            tween.ResetToBeginning();
        }

        for (var k = 0; k < objectListToTween.Count; k++)
        {
            objectListToTween[k].PlayForward();
            yield return Wait.Seconds(TimeTween * SlideStaggerShare);
        }

        yield return Wait.Seconds(TimeTween);
        foreach (var body in physicBlocks)
        {
            if (Exists(body) && body.GetComponent<IKeepsKinematic>() == null)
            {
                body.IsKinematic = false;
            }
        }

        onDoneTweenShowEvent.Invoke();
        MapController.Existing?.onMapShown.Invoke(this);
    }

    private IEnumerator<Wait> coroHideMap()
    {
        SetLooseKinematic(true);
        foreach (var tween in objectListToTween)
        {
            if (!Exists(tween))
            {
                continue;
            }

            tween.from = tween.Transform.Position;
            tween.to = tween.from - new Vector3(SlideDistance, 0f, 0f);
            tween.ResetToBeginning();
        }

        foreach (var tween in objectListToTween)
        {
            if (Exists(tween))
            {
                tween.PlayForward();
            }

            yield return Wait.Seconds(TimeTween * SlideStaggerShare);
        }

        yield return Wait.Seconds(TimeTween);
        MapController.Existing?.onMapHidden.Invoke(this);
        onDoneTweenHideEvent.Invoke();
    }

    private void SetLooseKinematic(bool kinematic)
    {
        foreach (var body in physicBlocks)
        {
            if (Exists(body))
            {
                body.IsKinematic = kinematic;
                if (kinematic)
                {
                    body.Velocity = Vector2.Zero;
                    body.AngularVelocity = 0f;
                }
            }
        }
    }
}
