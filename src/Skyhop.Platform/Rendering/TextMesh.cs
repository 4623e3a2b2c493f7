using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Skyhop.Platform.Rendering;

/// <summary>
/// A line of text standing in the world at its object's position, facing the camera, centred on that point. Its
/// height follows the object's scale and the distance from the camera as a mesh's would.
/// </summary>
/// <remarks>It draws in the interface's display font; the characters it is given join <see cref="FontCharacters"/>.</remarks>
public sealed class TextMesh : Behaviour
{
    private string _text = string.Empty;

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? string.Empty;
            FontCharacters.Add(_text);
        }
    }

    /// <summary>Height of a line in world units at scale 1.</summary>
    public float CharacterSize { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    protected override void OnEnable() => Scene.Registry<TextMesh>().Add(this);

    protected override void OnDisable() => Scene.Unregister(this);
}
