using System.Numerics;
using Raylib_cs;
using Skyhop.Platform.Rendering;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// The unit meshes on the GPU, one per <see cref="MeshKind"/>, each 1 across and centred on its origin (a box of
/// scale (w, h, d) is w × h × d). Cylinder and cone stand along y; the quad faces the camera.
/// </summary>
internal sealed class UnitMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[6];
    private readonly Matrix4x4[] _locals = new Matrix4x4[6];

    public UnitMeshes()
    {
        Add(MeshKind.Box, Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        Add(MeshKind.Sphere, Raylib.GenMeshSphere(0.5f, 16, 24), Matrix4x4.Identity);

        // Raylib builds these from y = 0 up to their height.
        Add(MeshKind.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, 20), Matrix4x4.CreateTranslation(0f, -0.5f, 0f));
        Add(MeshKind.Cone, Raylib.GenMeshCone(0.5f, 1f, 20), Matrix4x4.CreateTranslation(0f, -0.5f, 0f));

        // The plane lies in x-z facing +y; turned to face the camera (toward −z in the game, +z in raylib).
        Add(MeshKind.Quad, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.CreateRotationX(MathF.PI / 2f));
    }

    /// <summary>The mesh of <paramref name="kind"/>; a wire box uses the box.</summary>
    public Mesh Get(MeshKind kind) => _meshes[Index(kind)];

    /// <summary>Places the unit mesh of <paramref name="kind"/> inside its object (raylib space, row-vector convention).</summary>
    public ref readonly Matrix4x4 Local(MeshKind kind) => ref _locals[Index(kind)];

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
        {
            if (_meshes[i].VertexCount > 0)
            {
                Raylib.UnloadMesh(_meshes[i]);
                _meshes[i] = default;
            }
        }
    }

    private static int Index(MeshKind kind) =>
        kind is MeshKind.WireBox || (int)kind < 0 || (int)kind > (int)MeshKind.WireBox ? (int)MeshKind.Box : (int)kind;

    private void Add(MeshKind kind, Mesh mesh, Matrix4x4 local)
    {
        _meshes[(int)kind] = mesh;
        _locals[(int)kind] = local;
    }
}
