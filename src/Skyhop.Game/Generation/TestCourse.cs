using System.Numerics;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Session;

namespace Skyhop.Generation;

/// <summary>
/// A fixed course for playing until the endless generator exists: a wide start platform, then runs of platforms
/// with gaps at height 0, laid out from the host's seed. Each run shares one collider, as a flush row of boxes
/// would give corner hits.
/// </summary>
public sealed class TestCourse : Behaviour, ISpawnController
{
    /// <summary>Where the course ends.</summary>
    public float length = 320f;

    public const float PlatformThickness = 0.5f;

    private readonly List<(float Start, float End)> _runs = [];
    private Material? _platformMaterial;
    private Material? _edgeMaterial;
    private bool _launched;

    /// <summary>The runs of platforms as [start, end) x ranges, in order.</summary>
    public IReadOnlyList<(float Start, float End)> Runs => _runs;

    /// <summary>True when x lies over a platform.</summary>
    public bool IsOverPlatform(float x)
    {
        foreach ((float start, float end) in _runs)
        {
            if (x >= start && x < end)
            {
                return true;
            }
        }

        return false;
    }

    public void LaunchOnInfiniteMode()
    {
        if (_launched)
        {
            return;
        }

        _launched = true;
        _platformMaterial = new Material("Platform", "Lit") { Color = new Color(0.36f, 0.78f, 0.93f) };
        _edgeMaterial = new Material("Platform side", "Lit") { Color = new Color(0.2f, 0.45f, 0.7f) };

        float x = -8f;
        AddRun(x, 8f + 6f);
        x = 6f;
        while (x < length)
        {
            float gap = Host.Random.Range(1, 4);
            float run = Host.Random.Range(3, 9);
            x += gap;
            AddRun(x, run);
            x += run;
        }
    }

    public float SpawnRevivePlatform()
    {
        float x = MathF.Ceiling(PlayerControllerX()) + 2f;
        AddRun(x, 6f);
        return x + 1f;
    }

    private static float PlayerControllerX() => Player.PlayerController.Position.X;

    private void AddRun(float start, float width)
    {
        _runs.Add((start, start + width));
        SceneObject run = Scene.CreateObject("Platform run", new Vector3(start + width * 0.5f, 0f, 0f));
        run.Tag = Player.PlayerController.PLATFORM_TAG;
        BoxCollider2D collider = run.AddBehaviour<BoxCollider2D>();
        collider.Size = new Vector2(width, PlatformThickness);
        collider.Offset = new Vector2(0f, -PlatformThickness * 0.5f);

        // One box per column, so the course reads as a row of platforms.
        for (int i = 0; i < (int)width; i++)
        {
            SceneObject column = run.CreateChild("Column");
            column.Transform.LocalPosition = new Vector3(-width * 0.5f + i + 0.5f, -PlatformThickness * 0.5f, 0f);
            column.Transform.LocalScale = new Vector3(0.94f, PlatformThickness, 1f);
            MeshRenderer renderer = column.AddBehaviour<MeshRenderer>();
            renderer.SharedMaterial = (i & 1) == 0 ? _platformMaterial : _edgeMaterial;
        }
    }
}
