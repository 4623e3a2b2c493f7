using System.Globalization;
using System.Numerics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.UI;

/// <summary>
/// A text in its object's <see cref="UIRect"/>, in the interface's text or display font (<see cref="Face"/>); the
/// font size is in canvas units. It turns and scales with its object's transform around the rectangle's pivot, and
/// may carry an outline and a drop shadow so that it reads over the sky.
/// </summary>
/// <remarks>
/// A text that changes often (a score) is set with <see cref="SetNumber"/> or <see cref="SetCharacters"/>, which
/// write into the text's own character buffer instead of building a string; renderers draw <see cref="Characters"/>.
/// <see cref="Text"/> still answers with a string, built from the buffer only when someone asks for it.
/// </remarks>
public sealed class UIText : Behaviour
{
    /// <summary>Characters of the longest <see cref="int"/> ("-2147483648").</summary>
    private const int NumberCapacity = 11;

    /// <summary>First size of the buffer: room for a short line, so that texts of varying length rarely grow it.</summary>
    private const int MinimumCapacity = 32;

    private string? _text = string.Empty;
    private char[] _buffer = [];
    private int _bufferLength;

    /// <summary>The text as a string; after <see cref="SetNumber"/> or <see cref="SetCharacters"/> the string is built on first request and kept until the text changes.</summary>
    public string Text
    {
        get => _text ??= new string(_buffer, 0, _bufferLength);
        set
        {
            _text = value ?? string.Empty;
            _bufferLength = 0;
        }
    }

    /// <summary>The characters shown, without building a string; valid until the text next changes.</summary>
    public ReadOnlySpan<char> Characters => _text != null ? _text.AsSpan() : _buffer.AsSpan(0, _bufferLength);

    /// <summary>Number of characters shown.</summary>
    public int Length => _text?.Length ?? _bufferLength;

    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Which of the interface's fonts draws the text when <see cref="Font"/> is not set.</summary>
    public FontFace Face { get; set; } = FontFace.Text;

    /// <summary>Content path of a font file (TTF) that replaces <see cref="Face"/>, for example a language's own font; null for the face.</summary>
    /// <remarks>A font file that is missing or unreadable is reported once and the face's font is used instead.</remarks>
    public string? Font { get; set; }

    /// <summary>When the text's widest line (or its lines together) would not fit its rectangle, it is drawn smaller until it does; never larger than <see cref="FontSize"/>.</summary>
    /// <remarks>For labels whose words differ in length from language to language.</remarks>
    public bool ShrinkToFit { get; set; }

    /// <summary>Width of an outline around the glyphs in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Offset of a drop shadow in canvas units (x right, y up); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>Shows <paramref name="value"/> in invariant decimal digits without allocating.</summary>
    public void SetNumber(int value)
    {
        EnsureBuffer(NumberCapacity);
        value.TryFormat(_buffer, out int written, default, CultureInfo.InvariantCulture);
        _bufferLength = written;
        _text = null;
    }

    /// <summary>Shows a copy of <paramref name="characters"/>; allocates only when they outgrow the buffer.</summary>
    public void SetCharacters(ReadOnlySpan<char> characters)
    {
        EnsureBuffer(characters.Length);
        characters.CopyTo(_buffer);
        _bufferLength = characters.Length;
        _text = null;
    }

    /// <summary>Makes room for <paramref name="capacity"/> characters now, so that setting them later allocates nothing.</summary>
    public void ReserveCharacters(int capacity) => EnsureBuffer(capacity);

    private void EnsureBuffer(int capacity)
    {
        if (_buffer.Length < capacity)
        {
            // The shown characters move along: reserving room must not change what the text shows.
            char[] larger = new char[Math.Max(Math.Max(capacity, MinimumCapacity), _buffer.Length * 2)];
            _buffer.AsSpan(0, _bufferLength).CopyTo(larger);
            _buffer = larger;
        }
    }
}
