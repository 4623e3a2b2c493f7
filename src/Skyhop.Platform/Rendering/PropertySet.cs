/*
 * Stores shader values as two separate tables, one for colours and one for floats, each a pair of
 * parallel arrays with a count of the slots in use. Setters and getters scan for the id, and the
 * overloads taking a name first turn it into an id through ShaderProperty. Writes and Clear raise
 * Version, which readers can compare with the value they last saw.
 */
namespace Skyhop.Platform.Rendering;

/// <summary>Named colour and float values of a material or property block, keyed by <see cref="ShaderProperty"/> id.</summary>
/// <remarks>Small linear arrays: materials carry a handful of properties and are read every frame without allocation.</remarks>
public class PropertySet
{
    /// <summary>
    /// An id and its value share an index, and only slots below the count are valid. An id occurs
    /// at most once per table, because the setters overwrite a match before they append.
    /// </summary>
    private int[] _colorIds = new int[4];
    private Color[] _colors = new Color[4];
    private int _colorCount;
    private int[] _floatIds = new int[4];
    private float[] _floats = new float[4];
    private int _floatCount;

    /// <summary>Grows whenever a value changes, so a renderer can cache what it uploaded.</summary>
    public int Version { get; private set; }

    public int ColorCount => _colorCount;

    public int FloatCount => _floatCount;

    public void SetColor(string name, Color value) => SetColor(ShaderProperty.ToId(name), value);

    public void SetColor(int id, Color value)
    {
        for (int i = 0; i < _colorCount; i++)
        {
            if (_colorIds[i] == id)
            {
                _colors[i] = value;
                // Writing an equal value also counts as a change, since the old one is not
                // compared.
                Version++;
                return;
            }
        }

        // Both arrays must grow together to keep their indexes matched; the fifth distinct id
        // takes them from 4 slots to 8.
        if (_colorCount == _colorIds.Length)
        {
            Array.Resize(ref _colorIds, _colorCount * 2);
            Array.Resize(ref _colors, _colorCount * 2);
        }

        _colorIds[_colorCount] = id;
        _colors[_colorCount++] = value;
        Version++;
    }

    public bool TryGetColor(int id, out Color value)
    {
        for (int i = 0; i < _colorCount; i++)
        {
            if (_colorIds[i] == id)
            {
                value = _colors[i];
                return true;
            }
        }

        value = default;
        return false;
    }

    public Color GetColor(string name) => GetColor(ShaderProperty.ToId(name));

    /// <summary>
    /// An unset colour reads as white, which leaves a colour unchanged when multiplied; use
    /// TryGetColor to tell unset from white.
    /// </summary>
    public Color GetColor(int id) => TryGetColor(id, out Color c) ? c : Color.White;

    public void SetFloat(string name, float value) => SetFloat(ShaderProperty.ToId(name), value);

    public void SetFloat(int id, float value)
    {
        for (int i = 0; i < _floatCount; i++)
        {
            if (_floatIds[i] == id)
            {
                _floats[i] = value;
                Version++;
                return;
            }
        }

        if (_floatCount == _floatIds.Length)
        {
            Array.Resize(ref _floatIds, _floatCount * 2);
            Array.Resize(ref _floats, _floatCount * 2);
        }

        _floatIds[_floatCount] = id;
        _floats[_floatCount++] = value;
        Version++;
    }

    public bool TryGetFloat(int id, out float value)
    {
        for (int i = 0; i < _floatCount; i++)
        {
            if (_floatIds[i] == id)
            {
                value = _floats[i];
                return true;
            }
        }

        value = 0f;
        return false;
    }

    public float GetFloat(string name) => GetFloat(ShaderProperty.ToId(name));

    public float GetFloat(int id) => TryGetFloat(id, out float f) ? f : 0f;

    /// <summary>
    /// The index must be below ColorCount, as later slots can hold leftovers from before a Clear.
    /// Order is that of first setting.
    /// </summary>
    public (int Id, Color Value) ColorAt(int index) => (_colorIds[index], _colors[index]);

    public (int Id, float Value) FloatAt(int index) => (_floatIds[index], _floats[index]);

    /// <summary>
    /// Keeps the arrays for reuse without allocation, and raises Version instead of resetting it so
    /// that a cached number does not match again.
    /// </summary>
    public void Clear()
    {
        _colorCount = 0;
        _floatCount = 0;
        Version++;
    }
}
