using System.Security.Cryptography;

namespace Lumo.Game.Security;

/// <summary>
/// The process-wide key of the protected numbers. Values are kept XORed with a key drawn once per process from
/// the cryptographic random source, so a memory scan for a known score finds nothing and a value patched in
/// memory decodes to garbage.
/// </summary>
/// <remarks>
/// The keys are never zero, so an encoded value never equals its plain bit pattern. They change with every
/// process start; encoded values are never persisted (saves hold plain numbers).
/// </remarks>
internal static class SecurityModule
{
    private static readonly int Key32 = NonZeroKey32();
    private static readonly long Key64 = NonZeroKey64();

    public static int Encode(int plain) => plain ^ Key32;

    public static int Decode(int encoded) => encoded ^ Key32;

    public static long Encode(long plain) => plain ^ Key64;

    public static long Decode(long encoded) => encoded ^ Key64;

    private static int NonZeroKey32()
    {
        int key;
        do
        {
            key = RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue);
        }
        while (key == 0);

        return key;
    }

    private static long NonZeroKey64()
    {
        Span<byte> bytes = stackalloc byte[sizeof(long)];
        long key;
        do
        {
            RandomNumberGenerator.Fill(bytes);
            key = BitConverter.ToInt64(bytes);
        }
        while (key == 0);

        return key;
    }
}
