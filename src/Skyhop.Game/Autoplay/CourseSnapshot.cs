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

    public Surface[] Surfaces = new Surface[128];
    public int SurfaceCount;
    public float[] MobX = new float[16];
    public float[] MobY = new float[16];
    public int MobCount;
    public Zone[] Zones = new Zone[8];
    public int ZoneCount;

    /// <summary>Grows whenever what the snapshot holds may have changed.</summary>
    public int Version { get; private set; }

    public void Capture(SpawnController generator, float fromX, float toX)
    {
        Version++;
        SurfaceCount = 0;
        MobCount = 0;
        ZoneCount = 0;
        for (int id = 0; id < generator.platformsPools.Length; id++)
        {
            if (id is (int)PlatformType.Shield or (int)PlatformType.Background)
            {
                continue;
            }

            Pool? pool = generator.platformsPools[id];
            if (pool == null)
            {
                continue;
            }

            List<SceneObject> objects = pool.pooledObjects;
            for (int i = 0; i < objects.Count; i++)
            {
                SceneObject obj = objects[i];
                if (!obj.ActiveSelf)
                {
                    continue;
                }

                BoxCollider2D? collider = obj.GetBehaviour<Generation.Platform>()?.boxCollider;
                if (collider == null || !collider.IsLive)
                {
                    continue;
                }

                Bounds2D b = collider.GetWorldBounds();
                if (b.Max.X < fromX || b.Min.X > toX)
                {
                    continue;
                }

                AddSurface(b.Min.X, b.Max.X, b.Max.Y, id switch
                {
                    (int)PlatformType.Spiked => SurfaceKind.Deadly,
                    (int)PlatformType.Jump => SurfaceKind.Jump,
                    _ => SurfaceKind.Safe,
                });
            }
        }

        CaptureMobs(generator.platformMobsPool, fromX, toX);
        CaptureZones(generator.portalInPool, fromX, toX, portal: true);
        CaptureZones(generator.powerUpsPools[(int)Core.PowerUpType.EnergyField], fromX, toX, portal: false);
    }

    private void AddSurface(float minX, float maxX, float top, SurfaceKind kind)
    {
        if (SurfaceCount == Surfaces.Length)
        {
            return;
        }

        Surfaces[SurfaceCount++] = new Surface { MinX = minX, MaxX = maxX, Top = top, Kind = kind };
    }

    private void CaptureMobs(Pool? pool, float fromX, float toX)
    {
        if (pool == null)
        {
            return;
        }

        for (int i = 0; i < pool.pooledObjects.Count && MobCount < MobX.Length; i++)
        {
            SceneObject mob = pool.pooledObjects[i];
            float x = mob.Transform.Position.X;
            if (mob.ActiveSelf && x >= fromX && x <= toX)
            {
                MobX[MobCount] = x;
                MobY[MobCount] = mob.Transform.Position.Y;
                MobCount++;
            }
        }
    }

    private void CaptureZones(Pool? pool, float fromX, float toX, bool portal)
    {
        if (pool == null)
        {
            return;
        }

        for (int i = 0; i < pool.pooledObjects.Count && ZoneCount < Zones.Length; i++)
        {
            SceneObject obj = pool.pooledObjects[i];
            if (!obj.ActiveSelf || (portal && obj.GetBehaviour<Portal>()?.otherSidePortal == null))
            {
                continue;
            }

            BoxCollider2D? zone = obj.GetBehaviour<BoxCollider2D>();
            if (zone == null || !zone.IsLive)
            {
                continue;
            }

            Bounds2D b = zone.GetWorldBounds();
            if (b.Max.X < fromX || b.Min.X > toX)
            {
                continue;
            }

            Zones[ZoneCount++] = new Zone { MinX = b.Min.X, MaxX = b.Max.X, MinY = b.Min.Y, MaxY = b.Max.Y, Throws = !portal };
        }
    }
}
