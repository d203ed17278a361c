namespace Engine.Tests.Resources;

/// <summary>Pictures are shrunk to about the size they are shown at, by averaging whole blocks.</summary>
public sealed class ImageShrinkerTests
{
    private static DecodedImage Solid(int w, int h, byte r, byte g, byte b, byte a)
    {
        var pixels = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, a);
        return new DecodedImage(w, h, pixels);
    }

    [Theory]
    [InlineData(902, 902, 348, 451, 451)] // the packaged level picture in a loading-screen card
    [InlineData(902, 902, 174, 181, 181)] // the same card in a half-size window: factor 5, the last block partial
    [InlineData(902, 600, 1000, 902, 600)] // shown larger than it is: kept
    [InlineData(902, 902, 500, 902, 902)] // no whole factor of 2 keeps it at the shown size: kept
    [InlineData(300, 900, 100, 34, 100)] // the longer side decides
    public void The_longer_side_stays_at_least_the_shown_size(int w, int h, int shown, int expectedW, int expectedH)
    {
        var result = ImageShrinker.ToShownSize(Solid(w, h, 1, 2, 3, 255), shown);
        Assert.Equal((expectedW, expectedH), (result.Width, result.Height));
        Assert.Equal(result.Width * result.Height * 4, result.Pixels.Length);
    }

    [Fact]
    public void A_block_averages_its_colours_weighted_by_alpha()
    {
        // Two opaque red pixels and two transparent black ones: the colour stays red, the alpha halves.
        var image = new DecodedImage(2, 2, new byte[] { 200, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0, 200, 0, 0, 255 });
        var result = ImageShrinker.Shrink(image, 2);
        Assert.Equal(new byte[] { 200, 0, 0, 128 }, result.Pixels);
    }

    [Fact]
    public void A_partial_block_at_the_edge_averages_what_it_has()
    {
        var result = ImageShrinker.Shrink(Solid(3, 1, 90, 60, 30, 255), 2);
        Assert.Equal(2, result.Width);
        Assert.Equal(new byte[] { 90, 60, 30, 255, 90, 60, 30, 255 }, result.Pixels);
    }
}
