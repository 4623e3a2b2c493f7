/*
 * Pins down the contract of the codec that turns a tree into save text and back. Both directions
 * report through an out step: null on success, or a named step with an empty result when there was
 * nothing to convert. Damaged input is different, as it throws and leaves the handling to the
 * caller.
 */
using System.Text;
using Lumo.Game.DictionaryJson;

namespace Skyhop.Game.Tests.Persistence;

/// <summary>The save text's codec, which the game save and the cloud record share.</summary>
public sealed class SaveTextCodecTests
{
    [Fact]
    public void A_tree_reads_back_as_written_and_an_empty_tree_writes_nothing()
    {
        var tree = new Dictionary<string, object?> { ["skin"] = 3, ["name"] = "Ünïcode ✓" };
        string text = SaveTextCodec.Write(tree, out string? writeStep);
        Assert.Null(writeStep);

        Dictionary<string, object?>? root = SaveTextCodec.Read(text, out string? readStep);
        Assert.Null(readStep);
        // Compares the trees as JSON text, so the int 3 still matches if it is read back as a
        // long.
        Assert.Equal(JsonTreeWriter.Write(tree), JsonTreeWriter.Write(root!));

        Assert.Equal(string.Empty, SaveTextCodec.Write([], out writeStep));
        Assert.Equal(SaveTextCodec.NoSaveData, writeStep);
    }

    [Theory]
    [InlineData("", SaveTextCodec.NoBytes)]
    [InlineData("[1]", SaveTextCodec.NoData)]
    [InlineData("{}", SaveTextCodec.NoData)]
    public void A_text_with_nothing_in_it_names_the_step_that_found_nothing(string json, string step)
    {
        string text = Convert.ToBase64String(Encoding.UTF8.GetBytes(json));
        Assert.Null(SaveTextCodec.Read(text, out string? emptyStep));
        Assert.Equal(step, emptyStep);
    }

    /// <summary>
    /// One text for each decoding stage: Base64, then UTF-8, then JSON. Bad Base64 and cut-off JSON
    /// both give FormatException, but DecoderFallbackException does not derive from it, so a caller
    /// that catches only FormatException would miss invalid UTF-8.
    /// </summary>
    [Fact]
    public void Damaged_texts_throw_for_the_caller_to_log()
    {
        Assert.Throws<FormatException>(() => SaveTextCodec.Read("not base64!", out _));
        Assert.Throws<DecoderFallbackException>(() => SaveTextCodec.Read(Convert.ToBase64String([0xC3, 0x28]), out _));
        Assert.Throws<FormatException>(() => SaveTextCodec.Read(Convert.ToBase64String("{\"a\":"u8.ToArray()), out _));
    }
}
