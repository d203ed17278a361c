/*
 * Checks that pictures load in the background: a request is never done when it is handed out,
 * finishes on a later frame, and ends with either a texture or an error text. Each loading test
 * writes its files into an AssetFolder, points Addressables.Root at it and steps the world until
 * the request is done. The damaged inputs in BadFiles are used twice, on the decoder alone and on
 * the whole loading path.
 */
using Engine.Headless;
using Engine.Tests.Core;

namespace Engine.Tests.Resources;

public sealed class AddressablesTests
{
    [Fact]
    public void A_picture_asked_for_at_its_shown_size_arrives_that_small()
    {
        using var folder = new AssetFolder();
        folder.Write("Assets/Addressable/Pictures/p1.png", TinyPng.Solid(6, 4, 10, 20, 30, 255));
        using var world = new TestWorld();
        Addressables.Root = folder.Root;

        var request = Addressables.LoadTextureAsync("Assets/Addressable/Pictures/p1", shownSize: 3);
        world.StepUntil(() => request.IsDone);

        // The longer side, 6, is twice the shown size of 3, so both sides are halved: 6 × 4
        // becomes 3 × 2. Averaging a single colour leaves it unchanged.
        Assert.Equal((3, 2), (request.Result!.Width, request.Result.Height));
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, Assert.IsType<HeadlessTexture>(request.Result.Native).Pixels.Take(4));
    }

    [Fact]
    public void A_picture_is_decoded_off_the_main_thread_and_handed_over_on_a_later_frame()
    {
        using var folder = new AssetFolder();
        folder.Write("Assets/Addressable/Pictures/p1.png", TinyPng.Solid(3, 2, 10, 20, 30, 255));
        using var world = new TestWorld();
        Addressables.Root = folder.Root;
        world.Step();
        int requestFrame = Time.FrameCount;

        // The address has no extension; the .png is found while resolving it.
        var request = Addressables.LoadTextureAsync("Assets/Addressable/Pictures/p1");

        Assert.False(request.IsDone);
        world.StepUntil(() => request.IsDone);
        Assert.True(Time.FrameCount > requestFrame);
        Assert.True(request.Succeeded, request.Error);
        var texture = request.Result!;
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        var native = Assert.IsType<HeadlessTexture>(texture.Native);
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, native.Pixels.Take(4));
        Assert.Equal(0, Addressables.Pending);
    }

    /// <summary>
    /// A name for the failure message and the file's bytes, where null means that no file is
    /// written at all.
    /// </summary>
    public static TheoryData<string, byte[]?> BadFiles => new()
    {
        { "missing", null },
        { "not a picture", "definitely not a png"u8.ToArray() },
        { "png signature then garbage", new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13, 73, 72, 68, 82, 1, 2, 3 } },
        { "truncated png", TinyPng.Solid(16, 16, 1, 2, 3, 4)[..60] },
        { "empty file", Array.Empty<byte>() },
        { "skippable chunk with a negative length", DamagedSecondChunk() },
    };

    /// <summary>The chunk after the header renamed to an ancillary one ("fDAT") with a length below zero.</summary>
    private static byte[] DamagedSecondChunk()
    {
        var bytes = TinyPng.Solid(4, 4, 1, 2, 3, 4);
        // A PNG opens with 8 signature bytes and a header chunk of 4 + 4 + 13 + 4 = 25, so the
        // second chunk starts at 33 with its big-endian length and has its name at 37. The top bit
        // of 0xAC makes the length negative as a signed number, and the lower-case first letter
        // marks the chunk as one a reader may skip.
        bytes[33] = 0xAC;
        bytes[37] = (byte)'f';
        return bytes;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void The_decoder_gives_a_reason_instead_of_throwing_for_damaged_bytes(string kind, byte[]? contents)
    {
        // The decoder has no notion of a missing file, so null becomes empty input here.
        var image = ImageDecoder.Decode(contents ?? Array.Empty<byte>(), out var error);

        Assert.Null(image);
        Assert.False(string.IsNullOrEmpty(error), kind);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_missing_or_damaged_picture_finishes_with_an_error_on_a_later_frame(string kind, byte[]? contents)
    {
        using var folder = new AssetFolder();
        if (contents != null) folder.Write("Assets/Addressable/bad.png", contents);
        using var world = new TestWorld();
        Addressables.Root = folder.Root;

        var request = Addressables.LoadTextureAsync("Assets/Addressable/bad.png");
        // Even a missing file is not reported at once, so callers meet success and failure in the
        // same way.
        Assert.False(request.IsDone, kind);
        world.StepUntil(() => request.IsDone);

        Assert.Null(request.Result);
        Assert.False(string.IsNullOrEmpty(request.Error));
        // A failed load must also leave the count of pending work, or waiting for it to reach zero
        // would never end.
        Assert.Equal(0, Addressables.Pending);
    }
}
