/*
 * Turns the hazard entries of a map definition into working components. The public Attach walks
 * the entries in order and hands each to the private one, which picks a builder by the entry's
 * Kind; BuildTemplates does this for whole sets of maps. Some kinds act on existing blocks, found
 * by name under the map root, so the blocks must be there first; the others get an object of their
 * own named after kind and index. Builders create child objects, particles and sounds first and
 * then add the hazard's component with references to them. The supply box and the rain cube are
 * made as templates.
 */
using System.Numerics;
using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Game.Content.Maps;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// Puts the hazards a map file lists onto a built map (a template or a live map): each entry becomes its component
/// on its target blocks or on an object of its own under the map root, with its pictures, particles and sounds.
/// Values an entry leaves out take the defaults below.
/// </summary>
public static class MapHazards
{
    // Defaults, in the units each names.
    public const float DropCountDownSeconds = 2f;
    /// <summary>
    /// The fallback for the entry's "rungRadius" key.
    /// </summary>
    public const float DropShakeRadius = 0.1f;
    public const float FieldWidth = 3f;
    public const float FieldHeight = 3f;
    public const float RainTopY = 15f;
    public const float RainSpawnRateSeconds = 0.6f;
    public const int RainMaxCubes = 50;
    /// <summary>
    /// Goes straight into the cube template; AddRain reads no mass from the entry, so each rain
    /// cube gets this value.
    /// </summary>
    public const float RainCubeMass = 3000f;
    public const float LaserMaxDistance = 40f;
    public const float LaserDamageTickSeconds = 0.2f;
    public const float LaserWidth = 0.18f;
    public const float ConveyorSpeed = 3f;
    public const float RotatorPeriodSeconds = 10f;
    /// <summary>
    /// Taken from ShowRope so that the component and this builder share one default.
    /// </summary>
    public const float RopeWidth = ShowRope.RopeWidth;
    /// <summary>
    /// The saw and thorn values are two sets of defaults for the same keys; AddDamageBox picks the
    /// set by the entry's "kind".
    /// </summary>
    public const float SawForce = 2500f;
    public const float SawFlyingSeconds = 0.5f;
    public const float SawShake = 2f;
    public const float ThornForce = 1800f;
    public const float ThornFlyingSeconds = 0.35f;
    public const float DamageCooldownSeconds = 0.3f;

    /// <summary>Saw blades turn at this many degrees per second.</summary>
    public const float SawSpinDegreesPerSecond = 240f;

    /// <summary>Supply box mass, kg, until the match registers it.</summary>
    public const float SupplyBoxMass = 3000f;

    /// <summary>The pick-up area reaches this far beyond the box on each side, world units.</summary>
    public const float SupplyPickupMargin = 0.25f;

    private static readonly Color LaserCore = Color.FromHex("ff3b3b");
    private static readonly Color FieldGlow = Color.FromHex("7fd3ff");
    private static readonly Color SparkColor = Color.FromHex("ffd27a");

    /// <summary>Builds every hazard of the map the root's <see cref="MapInfo"/> names.</summary>
    public static void Attach(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // A root without MapInfo, or with no definition in it, is left as it is and raises no
        // error; only a null root throws. Call this once per root, since a second call would add a
        // second set of hazards.
        var definition = root.GetComponent<MapInfo>()?.definition;
        if (definition == null)
        {
            return;
        }

        // The index counts each entry, whatever its kind, so a number in an object's name is the
        // entry's place in the map's list: a laser listed third becomes "Laserbeam-2".
        var index = 0;
        foreach (var hazard in definition.Hazards)
        {
            Attach(root, hazard, index++);
        }
    }

    /// <summary>Map templates with their hazards (see <see cref="MapController.BuildTemplates"/>).</summary>
    public static List<MapTweener> BuildTemplates(IReadOnlyList<MapDefinition> maps)
    {
        // The controller builds the blocks first, because hazards look up their targets by name
        // under the finished root. The list returned is the controller's own, with its templates
        // changed in place.
        var templates = MapController.BuildTemplates(maps);
        foreach (var template in templates)
        {
            Attach(template.GameObject);
        }

        return templates;
    }

    private static void Attach(GameObject root, MapHazard hazard, int index)
    {
        // Only the kinds that create an object of their own use this name. The invariant culture
        // keeps the number's format the same on every system.
        var name = hazard.Kind + "-" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Kinds are compared as exact, case-sensitive strings, and an entry that matches no case
        // builds nothing. A new hazard needs its case here as well as its builder.
        switch (hazard.Kind)
        {
            case "DropPlatform":
                foreach (var target in Targets(root, hazard))
                {
                    // A kinematic body is not moved by gravity or by pushes, so the block keeps
                    // its place until a script acts on it.
                    KinematicBody(target);
                    var creak = Source(target, MapHazardSounds.CreateCreakClip());
                    target.AddComponent<DropPlatform>(d =>
                    {
                        d.dropCountDown = hazard.GetNumber("dropCountDown", DropCountDownSeconds);
                        d.rungRadius = hazard.GetNumber("rungRadius", DropShakeRadius);
                        d.creak = creak;
                    });
                }

                break;
            case "ForceField":
                foreach (var target in Targets(root, hazard))
                {
                    AddForceField(target, hazard);
                }

                break;
            case "ItsRainingCube":
                AddRain(root, hazard, name);
                break;
            case "Laserbeam":
                AddLaser(root, hazard, name);
                break;
            case "MapPlatformMovingPro":
                new GameObject(name, root.Transform).AddComponent<MapPlatformMovingPro>(m =>
                {
                    // One component moves all the targets together, so they go into its list and
                    // do not get a component each. PlatformFloatingPro below works the same way.
                    m.platformtomove.AddRange(Targets(root, hazard));
                    m.speed = hazard.GetNumber("speed", ConveyorSpeed);
                    m.xMaxPos = hazard.GetNumber("xMaxPos", MapPlatformMovingPro.DefaultXMaxPos);
                });
                break;
            case "MapSpecialRotator":
                foreach (var target in Targets(root, hazard))
                {
                    AddRotator(target, hazard);
                }

                break;
            case "PlatformFloatingPro":
                new GameObject(name, root.Transform).AddComponent<PlatformFloatingPro>(f => f.objecttofloat.AddRange(Targets(root, hazard)));
                break;
            case "ShowRope":
                foreach (var target in Targets(root, hazard))
                {
                    AddRope(target, hazard);
                }

                break;
            case "DamageBox":
                foreach (var target in Targets(root, hazard))
                {
                    AddDamageBox(target, hazard);
                }

                break;
        }
    }

    /// <summary>The supply box template: a striped crate on the <see cref="Layers.Box"/> layer with a slightly larger pick-up area.</summary>
    public static GameObject CreateSupplyBox()
    {
        var box = GameObject.CreateTemplate("Supply Box");
        box.Layer = Layers.Box;
        box.Tag = MapRules.BlockTag;
        box.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = MapArt.SupplyBox();
            r.SortingLayer = SortingLayers.MapBlocks;
            r.SortingOrder = 2;
        });
        box.AddComponent<Rigidbody2D>(b => b.Mass = SupplyBoxMass);
        var solid = box.AddComponent<BoxCollider2D>();
        solid.Size = new Vector2(MapArt.SupplyBoxSize);
        box.AddComponent<DropIntoView>().solid = solid;
        box.AddComponent<DeathMatchCacheBox>().pickupClip = MapHazardSounds.CreatePickupClip();
        // The pick-up area is a child because an object has one layer: the crate stays solid on
        // the Box layer while the area is a trigger on its own.
        var area = new GameObject("pickup-area", box.Transform) { Layer = Layers.Trigger };
        area.AddComponent<BoxCollider2D>(c =>
        {
            // The margin counts twice, once for each side, so the area is 0.5 wider and higher
            // than the crate.
            c.Size = new Vector2(MapArt.SupplyBoxSize + (2f * SupplyPickupMargin));
            c.IsTrigger = true;
        });
        return box;
    }

    /// <summary>A rain cube template: a small dynamic block on the <see cref="Layers.Box"/> layer.</summary>
    public static GameObject CreateRainCube(float size)
    {
        var cube = GameObject.CreateTemplate("cube");
        cube.Layer = Layers.Box;
        cube.Tag = MapRules.BlockTag;
        var scale = size / MapArt.CubeSize;
        cube.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = MapArt.Cube();
            r.SortingLayer = SortingLayers.MapBlocks;
            r.SortingOrder = 1;
        });
        // The ready-made picture fits MapArt.CubeSize only. For another size, say half of it with
        // a scale of 0.5, a plain stone-coloured rectangle of the exact size replaces it, so that
        // picture and collider agree. The small tolerance absorbs float rounding.
        if (MathF.Abs(scale - 1f) > 1e-4f)
        {
            cube.GetComponent<SpriteRenderer>()!.Sprite = Sprite.Compose("rain-cube", SpriteLayer.Rect(Vector2.Zero, new Vector2(size), MapArt.BaseColor(MapStyle.Stone)));
        }

        cube.AddComponent<Rigidbody2D>(b => b.Mass = RainCubeMass);
        var solid = cube.AddComponent<BoxCollider2D>();
        solid.Size = new Vector2(size);
        cube.AddComponent<DropIntoView>().solid = solid;
        return cube;
    }

    /// <summary>
    /// Looks up the entry's target names in their listed order. Names that are not found are
    /// skipped, so the list can be shorter than the entry's or empty; a name listed twice gives its
    /// block twice.
    /// </summary>
    private static List<GameObject> Targets(GameObject root, MapHazard hazard)
    {
        var list = new List<GameObject>(hazard.Targets.Count);
        foreach (var name in hazard.Targets)
        {
            var t = root.Transform.Find(name);
            if (t != null)
            {
                list.Add(t.GameObject);
            }
        }

        return list;
    }

    private static Rigidbody2D KinematicBody(GameObject target)
    {
        // Reuses a body the block already has, for instance from another hazard on the same block,
        // and adds one only if there is none.
        var body = target.GetComponent<Rigidbody2D>() ?? target.AddComponent<Rigidbody2D>();
        body.IsKinematic = true;
        return body;
    }

    private static AudioSource Source(GameObject go, AudioClip clip)
    {
        // Adds a new source on each call, so several hazards on one object keep separate clips.
        // Playing it is left to the component that receives it.
        var source = go.AddComponent<AudioSource>();
        source.channel = AudioChannel.Sfx;
        source.clip = clip;
        return source;
    }

    private static void AddForceField(GameObject pad, MapHazard hazard)
    {
        KinematicBody(pad);
        var size = new Vector2(hazard.GetNumber("width", FieldWidth), hazard.GetNumber("height", FieldHeight));
        // Half the pad's height, or 0.5 when it has no box collider.
        var padHalf = (pad.GetComponent<BoxCollider2D>()?.Size.Y ?? 1f) * 0.5f;
        var area = new GameObject("field", pad.Transform) { Layer = Layers.Trigger };
        // By default the field stands on the pad. With a pad 1 high and a field 3 high the centre
        // is at 0.5 + 1.5 = 2, so the lower edge meets the pad's top at 0.5. An "offsetY" in the
        // entry replaces the whole sum, not just a part of it.
        area.Transform.LocalPosition = new Vector3(0f, hazard.GetNumber("offsetY", padHalf + (size.Y * 0.5f)), 0f);
        area.AddComponent<BoxCollider2D>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        area.AddComponent<SpriteRenderer>(r =>
        {
            // Fades upwards, from 35% opacity at the field's lower edge to nothing at its upper
            // edge.
            r.Sprite = Sprite.Compose("field-glow", SpriteLayer.Rect(Vector2.Zero, size, Paint.Vertical(-size.Y * 0.5f, size.Y * 0.5f, FieldGlow.WithAlpha(0.35f), FieldGlow.WithAlpha(0f))));
            r.SortingLayer = SortingLayers.MapBack;
        });
        var arrows = new GameObject("arrows", area.Transform);
        // Moves the emitter from the field's centre to its lower edge, so the arrows start at the
        // pad.
        arrows.Transform.LocalPosition = new Vector3(0f, -size.Y * 0.5f, 0f);
        var effect = arrows.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = true;
            p.RateOverTime = 6f;
            p.MaxParticles = 32;
            // Lifetime times speed gives a path of roughly 1.9 to 3.5 units, which suits the
            // default height of 3. These numbers do not follow the entry's "height", so a much
            // taller field has arrows in its lower part only.
            p.StartLifetime = new MinMaxCurve(0.8f, 1.1f);
            p.StartSpeed = new MinMaxCurve(2.4f, 3.2f);
            p.StartSize = new MinMaxCurve(0.45f, 0.6f);
            p.Shape = ParticleShape.Cone;
            p.ShapeAngle = 0f;
            p.ShapeRadius = size.X * 0.4f;
            // Local space makes arrows already in flight move along with the pad.
            p.SimulationSpace = ParticleSimulationSpace.Local;
            p.StartColor = FieldGlow;
            p.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
            p.ParticleSprite = MapArt.Chevron(Color.White);
            p.SortingLayer = SortingLayers.MapFront;
        });
        var hum = Source(pad, MapHazardSounds.CreateWhooshClip());
        pad.AddComponent<ForceField>(f =>
        {
            f.area = area;
            f.effect = effect;
            f.hum = hum;
        });
    }

    private static void AddRain(GameObject root, MapHazard hazard, string name)
    {
        var rain = new GameObject(name, root.Transform);
        var top = new GameObject("top", rain.Transform);
        top.Transform.LocalPosition = new Vector3(0f, hazard.GetNumber("topY", RainTopY), 0f);
        // Each rain entry gets a cube template of its own, because the size can differ from entry
        // to entry.
        var cube = CreateRainCube(hazard.GetNumber("cubeSize", MapArt.CubeSize));
        rain.AddComponent<ItsRainingCube>(r =>
        {
            r.top = top.Transform;
            r.cube = cube;
            r.spawnRate = hazard.GetNumber("spawnRate", RainSpawnRateSeconds);
            // The cast drops any fraction: 12.9 in the map file becomes 12.
            r.maxNumCube = (int)hazard.GetNumber("maxNumCube", RainMaxCubes);
        });
    }

    private static void AddLaser(GameObject root, MapHazard hazard, string name)
    {
        var emitter = new GameObject(name, root.Transform) { Layer = Layers.Block, Tag = MapRules.BlockTag };
        emitter.Transform.LocalPosition = new Vector3(hazard.Position ?? Vector2.Zero, 0f);
        // The beam's parts lie along the emitter's local up axis, so the default half turn makes
        // the laser point down from its position. An entry without a position puts the emitter at
        // the map root's origin.
        emitter.Transform.LocalRotation = MathUtil.Euler(new Vector3(0f, 0f, hazard.GetNumber("rotation", 180f)));
        emitter.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = MapArt.LaserEmitter();
            r.SortingLayer = SortingLayers.MapBlocks;
            r.SortingOrder = 2;
        });
        emitter.AddComponent<BoxCollider2D>().Size = MapArt.LaserEmitterSize;
        // A point 0.12 beyond the upper edge of the emitter's collider, where the beam begins.
        var lens = (MapArt.LaserEmitterSize.Y * 0.5f) + 0.12f;

        var beam = new GameObject("beam", emitter.Transform);
        beam.Transform.LocalPosition = new Vector3(0f, lens, 0f);
        var line = beam.AddComponent<LineRenderer>(l =>
        {
            l.PositionCount = 2;
            l.StartWidth = LaserWidth;
            l.EndWidth = LaserWidth;
            l.StartColor = LaserCore;
            l.EndColor = Color.Lerp(LaserCore, Color.White, 0.35f);
            l.SortingLayer = SortingLayers.MapFront;
        });
        var start = new GameObject("ray-start", emitter.Transform);
        // The ray starts a little further out than the beam, 0.14 past the collider's edge, so it
        // does not begin inside the emitter itself.
        start.Transform.LocalPosition = new Vector3(0f, lens + 0.02f, 0f);

        // Created without a position, since Laserbeam receives it as endLaser. The sparks are its
        // child and move with it, while world-space simulation leaves sparks already thrown where
        // they are.
        var end = new GameObject("end", emitter.Transform);
        new GameObject("sparks", end.Transform).AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = true;
            p.RateOverTime = 30f;
            p.MaxParticles = 48;
            p.StartLifetime = new MinMaxCurve(0.15f, 0.35f);
            p.StartSpeed = new MinMaxCurve(1.5f, 4f);
            p.StartSize = new MinMaxCurve(0.12f, 0.22f);
            p.Shape = ParticleShape.Circle;
            p.ShapeRadius = 0.1f;
            p.GravityModifier = 0.5f;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.StartColor = Color.Lerp(LaserCore, Color.White, 0.3f);
            p.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
            p.ParticleSprite = MapArt.Spark(LaserCore);
            p.SortingLayer = SortingLayers.Effects;
        });

        var zap = Source(emitter, MapHazardSounds.CreateZapClip());
        emitter.AddComponent<Laserbeam>(l =>
        {
            l.laserbeam = line;
            l.startRaycastPoint = start.Transform;
            l.endLaser = end.Transform;
            l.maxLaserDistance = hazard.GetNumber("maxLaserDistance", LaserMaxDistance);
            l.damageTick = hazard.GetNumber("damageTick", LaserDamageTickSeconds);
            l.blinkSeconds = hazard.GetNumber("blinkSeconds", 0f);
            l.zap = zap;
        });
    }

    private static void AddRotator(GameObject target, MapHazard hazard)
    {
        // The block's built angle is the start of the turn, so a tilted block does not jump when
        // the rotation begins.
        var z = MathUtil.ToEuler(target.Transform.LocalRotation).Z;
        var turn = hazard.GetBool("clockwise", false) ? -360f : 360f;
        var tween = target.AddComponent<TweenRotation>(t =>
        {
            t.from = new Vector3(0f, 0f, z);
            // A whole turn away from the start, so the loop closes without a visible step. A block
            // tilted by 30 degrees runs from 30 to 390, or clockwise from 30 to -330.
            t.to = new Vector3(0f, 0f, z + turn);
            t.duration = hazard.GetNumber("period", RotatorPeriodSeconds);
            t.style = TweenStyle.Loop;
        });
        // Left switched off, so the tween does not run by itself; MapSpecialRotator gets the
        // reference to it.
        tween.Enabled = false;
        target.AddComponent<MapSpecialRotator>().rotator = tween;
    }

    private static void AddRope(GameObject target, MapHazard hazard)
    {
        // Without anchor values the rope is tied straight above the block, at its own x and a
        // height of 9.
        var anchor = new Vector2(hazard.GetNumber("anchorX", target.Transform.LocalPosition.X), hazard.GetNumber("anchorY", 9f));
        var width = hazard.GetNumber("width", RopeWidth);
        var hinge = target.AddComponent<HingeJoint2D>();
        // The same point is given twice, relative to the block and in the map's coordinates, so
        // the joint starts without a pull. For a block at (2, 4) with the defaults these are (0,
        // 5) and (2, 9).
        hinge.Anchor = anchor - target.Transform.LocalPosition.Xy();
        hinge.ConnectedAnchor = anchor;

        // The rope hangs behind its plank: it is drawn by a child, so the plank keeps its own picture.
        var rope = new GameObject("rope", target.Transform);
        var line = rope.AddComponent<LineRenderer>(l =>
        {
            l.PositionCount = 2;
            l.StartWidth = width;
            l.EndWidth = width;
            l.StartColor = Color.FromHex("8a6a3f");
            l.EndColor = Color.FromHex("b08a55");
            l.SortingLayer = SortingLayers.MapBack;
        });

        // A ring where the rope is tied.
        var knot = new GameObject("knot", rope.Transform);
        // The ring is two discs, the small dark one listed second so that it lies on top. Its
        // order of 1 puts it in front of the rope, which sets no order, in the same layer.
        knot.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Sprite.Compose("rope-knot", SpriteLayer.Circle(Vector2.Zero, 0.22f, Color.FromHex("5b6675")), SpriteLayer.Circle(Vector2.Zero, 0.1f, Color.FromHex("2b2f36")));
            r.SortingLayer = SortingLayers.MapBack;
            r.SortingOrder = 1;
        });
        target.AddComponent<ShowRope>(r =>
        {
            r.hinge = hinge;
            r.lineToShow = line;
            r.knot = knot.Transform;
        });
    }

    private static void AddDamageBox(GameObject target, MapHazard hazard)
    {
        // One flag selects the look and the defaults. A missing "kind" means a saw, and any value
        // other than "Saw" gives thorns.
        var saw = hazard.GetChoice("kind", "Saw") == "Saw";
        var pivot = new GameObject("sparks-pivot", target.Transform);
        var sparks = new GameObject("sparks", pivot.Transform).AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            p.Duration = 0.3f;
            p.RateOverTime = 0f;
            // With a rate of zero and no looping, the particles come from this burst alone: one
            // puff of 18 sparks for a saw or 10 for thorns each time the system is played. The cap
            // of 32 has room for a full burst.
            p.Bursts = [new ParticleBurst(0f, saw ? 18 : 10)];
            p.MaxParticles = 32;
            p.StartLifetime = new MinMaxCurve(0.2f, 0.45f);
            p.StartSpeed = new MinMaxCurve(4f, 9f);
            p.StartSize = new MinMaxCurve(0.1f, 0.2f);
            p.Shape = ParticleShape.Cone;
            p.ShapeAngle = 40f;
            p.GravityModifier = 1f;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.StartColor = saw ? SparkColor : Color.FromHex("d23c3c");
            p.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
            p.ParticleSprite = MapArt.Spark(saw ? SparkColor : Color.FromHex("d23c3c"));
            p.SortingLayer = SortingLayers.Effects;
        });
        var sound = Source(target, MapHazardSounds.CreateGrindClip());
        target.AddComponent<DamageBox>(d =>
        {
            d.kind = saw ? DamageBox.Kind.Saw : DamageBox.Kind.Thorn;
            d.force = hazard.GetNumber("force", saw ? SawForce : ThornForce);
            d.setFlyingFor = hazard.GetNumber("setFlyingFor", saw ? SawFlyingSeconds : ThornFlyingSeconds);
            d.shake = hazard.GetNumber("shake", saw ? SawShake : 0f);
            d.cd = hazard.GetNumber("cd", DamageCooldownSeconds);
            // These three defaults flip with the kind: a saw ignores blocks and throws away from
            // itself, while thorns do not ignore blocks and throw towards the centre of the map.
            // The entry can override each one separately.
            d.ignoreBlock = hazard.GetBool("ignoreBlock", saw);
            d.towardsCenterOfMap = hazard.GetBool("towardsCenterOfMap", !saw);
            d.awayFromMe = hazard.GetBool("awayFromMe", saw);
            d.dmgPart = sparks;
            d.hitSound = sound;
            // Depends on the kind alone and has no key in the map file, so thorns stay still.
            d.spinDegreesPerSecond = saw ? SawSpinDegreesPerSecond : 0f;
        });
    }
}
