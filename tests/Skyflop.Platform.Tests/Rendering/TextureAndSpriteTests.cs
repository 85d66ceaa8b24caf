/*
 * Checks how image bytes become a Texture2D and how a Sprite marks out part of one. Good PNG and
 * JPEG data must give real pixels, while data that cannot be used must give a marked placeholder
 * instead of an exception. Sprites are stricter and throw when their rectangle leaves the texture.
 */
using System.Numerics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.UI;

namespace Skyflop.Platform.Tests.Rendering;

public sealed class TextureAndSpriteTests
{
    // A 2×1 PNG: one opaque red pixel, one half-transparent blue pixel.
    private static readonly byte[] TwoPixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAADklEQVR4nGP4z8AAQg0AD3oDfnfpf5cAAAAASUVORK5CYII=");

    [Fact]
    public void Png_bytes_decode_to_rgba_pixels_from_the_top_left()
    {
        var texture = Texture2D.FromImageBytes(TwoPixelPng);

        Assert.False(texture.IsPlaceholder);
        Assert.Equal((2, 1), (texture.Width, texture.Height));
        // Four bytes per pixel in the order red, green, blue, alpha, with alpha as stored and not
        // multiplied into the colour: the half-transparent blue keeps its 255.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 }, texture.Pixels);
    }

    [Fact]
    public void Jpeg_bytes_decode()
    {
        // A 2×2 red JPEG.
        var texture = Texture2D.FromImageBytes(Convert.FromBase64String(
            "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAMCAgMCAgMDAwMEAwMEBQgFBQQEBQoHBwYIDAoMDAsKCwsNDhIQDQ4RDgsLEBYQERMUFRUVDA8XGBYUGBIUFRT/2wBDAQMEBAUEBQkFBQkUDQsNFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBT/wAARCAACAAIDASIAAhEBAxEB/8QAFQABAQAAAAAAAAAAAAAAAAAAAAj/xAAUEAEAAAAAAAAAAAAAAAAAAAAA/8QAFQEBAQAAAAAAAAAAAAAAAAAABwn/xAAUEQEAAAAAAAAAAAAAAAAAAAAA/9oADAMBAAIRAxEAPwCdAAYqm//Z"));
        Assert.False(texture.IsPlaceholder);
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        // JPEG is lossy, so red and green are checked against limits, not exact values. Alpha must
        // be full, as the format carries none.
        Assert.True(texture.Pixels[0] > 240 && texture.Pixels[1] < 16 && texture.Pixels[3] == 255);
    }

    [Theory]
    [InlineData("")]
    [InlineData("bm90IGFuIGltYWdl")]
    // A PNG header claiming 5000×5000 pixels: over the size cap, rejected before decoding.
    [InlineData("iVBORw0KGgoAAAANSUhEUgAAE4gAABOICAYAAABdmIfLAAAAC0lEQVR4nGNggAEAAAoAAX+AdF4AAAAASUVORK5CYII=")]
    public void Broken_or_oversized_images_yield_the_small_placeholder(string base64)
    {
        // The base64 step runs in the test itself and throws on malformed text, so each case has
        // to be valid base64 whose content is unusable as an image.
        var texture = Texture2D.FromImageBytes(Convert.FromBase64String(base64));

        // Callers can tell a failed load only by this flag, since the placeholder is otherwise a
        // normal 8×8 texture.
        Assert.True(texture.IsPlaceholder);
        Assert.Equal((8, 8), (texture.Width, texture.Height));
    }

    [Fact]
    public void Sprites_cut_a_rectangle_of_their_texture_and_reject_one_that_does_not_fit()
    {
        var sheet = new Texture2D(64, 32, Color.White) { Name = "icons" };
        var icon = Sprite.Create(sheet, new Rect(32f, 0f, 32f, 32f), new Vector2(0.5f, 0f));

        Assert.Same(sheet, icon.Texture);
        Assert.Equal(new Rect(32f, 0f, 32f, 32f), icon.Rect);
        Assert.Equal(new Vector2(0.5f, 0f), icon.Pivot);
        Assert.Equal(new Rect(0f, 0f, 64f, 32f), Sprite.Create(sheet).Rect);
        // Starting at x = 40 with a width of 32, the rectangle would end at 72, past the sheet's
        // 64.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(sheet, new Rect(40f, 0f, 32f, 32f), Vector2.Zero));
    }
}
