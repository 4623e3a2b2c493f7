namespace Skyhop.Platform.Scenes;

/// <summary>
/// A template that builds a fresh object tree in a scene; copies are made with <see cref="Scene.Instantiate"/>.
/// </summary>
/// <remarks>Templates are code: the build function creates the root, its children and behaviours, and returns the root.</remarks>
public sealed class Prefab
{
    private readonly Func<Scene, SceneObject> _build;

    public Prefab(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject Build(Scene scene) => _build(scene);
}
