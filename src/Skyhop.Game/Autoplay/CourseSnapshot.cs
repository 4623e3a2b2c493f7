using System.Numerics;
using Skyhop.Config;
using Skyhop.Generation;
using Skyhop.Generation.Pools;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Autoplay;

/// <summary>
/// What the autopilot sees of the course in one frame: the tops of the placed colliders, the mobs, and the zones
/// that carry the ball on (portal entrances with an exit, energy fields). Filled from the generator's pools into
/// reused arrays, so it allocates nothing per frame.
/// </summary>
/// <remarks>
/// Walking the pools (every pooled object, each looked up for its platform behaviour) is done again only when the
/// generator has laid a column, the one way a pooled object or its collider comes into the course. Between columns
/// the objects found with a live collider are watched: one that is switched off, loses its collider or its portal's
/// exit drops out, and one whose transform or collider size changes is measured again. A static collider's bounds
/// follow its transform at the next physics step, so a moved object is measured once more after a step has run.
/// <see cref="Version"/> grows only when what the arrays hold changes.
/// </remarks>
internal sealed class CourseSnapshot
{
    /// <summary>How a landing on a surface ends.</summary>
    public enum SurfaceKind : byte
    {
        Safe = 0,
        Jump = 1,
        Deadly = 2,
    }

    public struct Surface
    {
        public float MinX;
        public float MaxX;
        public float Top;
        public SurfaceKind Kind;
    }

    public struct Zone
    {
        public float MinX;
        public float MaxX;
        public float MinY;
        public float MaxY;

        /// <summary>An energy field (throws the ball on) rather than a portal entrance (carries it to the exit).</summary>
        public bool Throws;
    }

    /// <summary>A placed object found with a live collider when the pools were last walked, and its last measured bounds.</summary>
    private struct Watched
    {
        public SceneObject Object;

        /// <summary>A platform's behaviour, whose collider is read each frame (null for a zone).</summary>
        public Generation.Platform? Platform;

        /// <summary>A zone's collider (null for a platform).</summary>
        public BoxCollider2D? Zone;

        /// <summary>A portal entrance's behaviour, which must have an exit (null otherwise).</summary>
        public Portal? Portal;
        public SurfaceKind Kind;

        /// <summary>The collider measured last; null when it was not live at the last look.</summary>
        public BoxCollider2D? Measured;
        public int TransformVersion;
        public Vector2 Size;
        public Vector2 Offset;

        /// <summary>Physics steps run when <see cref="TransformVersion"/> was first seen.</summary>
        public long VersionSeenAtStep;

        /// <summary>Measured after a physics step had brought the collider to <see cref="TransformVersion"/>.</summary>
        public bool Settled;
        public Bounds2D Bounds;
    }

    public Surface[] Surfaces = new Surface[128];
    public int SurfaceCount;
    public float[] MobX = new float[16];
    public float[] MobY = new float[16];
    public int MobCount;
    public Zone[] Zones = new Zone[8];
    public int ZoneCount;

    private Watched[] _platforms = new Watched[192];
    private int _platformCount;
    private Watched[] _zones = new Watched[32];
    private int _zoneCount;
    private int _portalCount;
    private SpawnController? _generator;
    private long _columns = -1;

    /// <summary>Grows whenever what the arrays hold changes.</summary>
    public int Version { get; private set; }

    /// <summary>Times the pools were walked (a new generator, or a column laid since the last capture).</summary>
    public int Rebuilds { get; private set; }

    /// <param name="physicsSteps">Physics steps run so far (the host clock's count).</param>
    public void Capture(SpawnController generator, float fromX, float toX, long physicsSteps)
    {
        if (generator != _generator || generator.ColumnsSpawned != _columns)
        {
            Rebuild(generator);
        }

        bool changed = false;
        int surfaces = 0;
        for (int i = 0; i < _platformCount; i++)
        {
            ref Watched w = ref _platforms[i];
            BoxCollider2D? collider = w.Platform!.boxCollider;
            if (!w.Object.ActiveSelf || collider == null || !collider.IsLive)
            {
                w.Measured = null;
                continue;
            }

            Measure(ref w, collider, physicsSteps);
            Bounds2D b = w.Bounds;
            if (b.Max.X < fromX || b.Min.X > toX || surfaces == Surfaces.Length)
            {
                continue;
            }

            var surface = new Surface { MinX = b.Min.X, MaxX = b.Max.X, Top = b.Max.Y, Kind = w.Kind };
            ref Surface slot = ref Surfaces[surfaces++];
            changed |= !Same(slot, surface);
            slot = surface;
        }

        changed |= surfaces != SurfaceCount;
        SurfaceCount = surfaces;
        changed |= CaptureMobs(generator.platformMobsPool, fromX, toX);
        changed |= CaptureZones(fromX, toX, physicsSteps);
        if (changed)
        {
            Version++;
        }
    }

    /// <summary>Walks the pools for the objects to watch, in the order in which the arrays are filled.</summary>
    private void Rebuild(SpawnController generator)
    {
        _generator = generator;
        _columns = generator.ColumnsSpawned;
        Rebuilds++;
        _platformCount = 0;
        for (int id = 0; id < generator.platformsPools.Length; id++)
        {
            if (id is (int)PlatformType.Shield or (int)PlatformType.Background || generator.platformsPools[id] is not { } pool)
            {
                continue;
            }

            SurfaceKind kind = id switch
            {
                (int)PlatformType.Spiked => SurfaceKind.Deadly,
                (int)PlatformType.Jump => SurfaceKind.Jump,
                _ => SurfaceKind.Safe,
            };
            List<SceneObject> objects = pool.pooledObjects;
            for (int i = 0; i < objects.Count; i++)
            {
                SceneObject obj = objects[i];
                // Only a platform whose collider is live is watched: the generator switches colliders on as it lays
                // a column, and a run's other platforms carry none.
                if (obj.ActiveSelf && obj.GetBehaviour<Generation.Platform>() is { boxCollider.IsLive: true } platform)
                {
                    Watch(ref _platforms, ref _platformCount, new Watched { Object = obj, Platform = platform, Kind = kind });
                }
            }
        }

        _zoneCount = 0;
        WatchZones(generator.portalInPool, portal: true);
        _portalCount = _zoneCount;
        WatchZones(generator.powerUpsPools[(int)Core.PowerUpType.EnergyField], portal: false);
    }

    private void WatchZones(Pool? pool, bool portal)
    {
        if (pool == null)
        {
            return;
        }

        for (int i = 0; i < pool.pooledObjects.Count; i++)
        {
            SceneObject obj = pool.pooledObjects[i];
            Portal? entrance = portal ? obj.GetBehaviour<Portal>() : null;
            if (obj.ActiveSelf && (!portal || entrance != null) && obj.GetBehaviour<BoxCollider2D>() is { IsLive: true } zone)
            {
                Watch(ref _zones, ref _zoneCount, new Watched { Object = obj, Zone = zone, Portal = entrance });
            }
        }
    }

    private static void Watch(ref Watched[] list, ref int count, in Watched entry)
    {
        if (count == list.Length)
        {
            Array.Resize(ref list, list.Length * 2);
        }

        list[count++] = entry;
    }

    /// <summary>Brings <paramref name="w"/>'s bounds up to date with the live <paramref name="collider"/>.</summary>
    private static void Measure(ref Watched w, BoxCollider2D collider, long physicsSteps)
    {
        int version = collider.Transform.Version;
        bool moved = w.Measured != collider || version != w.TransformVersion || collider.Size != w.Size || collider.Offset != w.Offset;
        if (moved)
        {
            w.Measured = collider;
            w.TransformVersion = version;
            w.Size = collider.Size;
            w.Offset = collider.Offset;
            w.VersionSeenAtStep = physicsSteps;
            w.Settled = false;
        }
        else if (!w.Settled && physicsSteps != w.VersionSeenAtStep)
        {
            // A step has run since this placement was first seen, so the collider's body has caught up with it.
            w.Settled = true;
        }
        else
        {
            return;
        }

        w.Bounds = collider.GetWorldBounds();
    }

    private bool CaptureMobs(Pool? pool, float fromX, float toX)
    {
        bool changed = false;
        int mobs = 0;
        if (pool != null)
        {
            for (int i = 0; i < pool.pooledObjects.Count && mobs < MobX.Length; i++)
            {
                SceneObject mob = pool.pooledObjects[i];
                if (!mob.ActiveSelf)
                {
                    continue;
                }

                Vector3 p = mob.Transform.Position;
                if (p.X >= fromX && p.X <= toX)
                {
                    changed |= !Same(MobX[mobs], p.X) || !Same(MobY[mobs], p.Y);
                    MobX[mobs] = p.X;
                    MobY[mobs] = p.Y;
                    mobs++;
                }
            }
        }

        changed |= mobs != MobCount;
        MobCount = mobs;
        return changed;
    }

    private bool CaptureZones(float fromX, float toX, long physicsSteps)
    {
        bool changed = false;
        int zones = 0;
        for (int i = 0; i < _zoneCount && zones < Zones.Length; i++)
        {
            ref Watched w = ref _zones[i];
            BoxCollider2D zone = w.Zone!;
            if (!w.Object.ActiveSelf || (w.Portal != null && w.Portal.otherSidePortal == null) || !zone.IsLive)
            {
                w.Measured = null;
                continue;
            }

            Measure(ref w, zone, physicsSteps);
            Bounds2D b = w.Bounds;
            if (b.Max.X < fromX || b.Min.X > toX)
            {
                continue;
            }

            var entry = new Zone { MinX = b.Min.X, MaxX = b.Max.X, MinY = b.Min.Y, MaxY = b.Max.Y, Throws = i >= _portalCount };
            ref Zone slot = ref Zones[zones++];
            changed |= !Same(slot, entry);
            slot = entry;
        }

        changed |= zones != ZoneCount;
        ZoneCount = zones;
        return changed;
    }

    private static bool Same(in Surface a, in Surface b) =>
        Same(a.MinX, b.MinX) && Same(a.MaxX, b.MaxX) && Same(a.Top, b.Top) && a.Kind == b.Kind;

    private static bool Same(in Zone a, in Zone b) =>
        Same(a.MinX, b.MinX) && Same(a.MaxX, b.MaxX) && Same(a.MinY, b.MinY) && Same(a.MaxY, b.MaxY) && a.Throws == b.Throws;

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
