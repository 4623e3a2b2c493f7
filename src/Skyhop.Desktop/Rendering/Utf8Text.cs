using System.Text;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// A reusable, null-terminated UTF-8 buffer for handing strings to raylib without allocating each frame.
/// </summary>
internal sealed class Utf8Text
{
    private byte[] _bytes = new byte[256];

    /// <summary>Bytes of the last encoded text, without the terminator.</summary>
    public int Length { get; private set; }

    /// <summary>The encoded bytes; valid until the next <see cref="Set"/>.</summary>
    public byte[] Bytes => _bytes;

    /// <summary>Encodes <paramref name="text"/> and terminates it with a zero byte.</summary>
    public void Set(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _bytes.Length)
        {
            _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
        }

        Length = Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[Length] = 0;
    }
}
