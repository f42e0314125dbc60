/*
 * Checks decoding of PNG and JPEG bytes into textures and the refusal of bytes that are no image.
 * The two pictures are embedded as Base64 text, so the tests read no files. Pixels are then read
 * by column and row, where row 0 is the bottom of the picture.
 */
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class Texture2DTests
{
    // 4 x 2: top row red, red, green, green; bottom row blue, blue, white, white
    private const string PNG = "iVBORw0KGgoAAAANSUhEUgAAAAQAAAACCAYAAAB/qH1jAAAAG0lEQVR4XmP8z8AARAwMjGCSgYGFEcKHkgwMAG1EBQO53nKcAAAAAElFTkSuQmCC";

    // 16 x 16: top half red, bottom half blue
    private const string JPG = "/9j/4AAQSkZJRgABAQAAAQABAAD/2wCEAAIBAQEBAQIBAQECAgICAgQDAgICAgUEBAMEBgUGBgYFBgYGBwkIBgcJBwYGCAsICQoKCgoKBggLDAsKDAkKCgoBAgICAgICBQMDBQoHBgcKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCv/AABEIABAAEAMBEQACEQEDEQH/xAGiAAABBQEBAQEBAQAAAAAAAAAAAQIDBAUGBwgJCgsQAAIBAwMCBAMFBQQEAAABfQECAwAEEQUSITFBBhNRYQcicRQygZGhCCNCscEVUtHwJDNicoIJChYXGBkaJSYnKCkqNDU2Nzg5OkNERUZHSElKU1RVVldYWVpjZGVmZ2hpanN0dXZ3eHl6g4SFhoeIiYqSk5SVlpeYmZqio6Slpqeoqaqys7S1tre4ubrCw8TFxsfIycrS09TV1tfY2drh4uPk5ebn6Onq8fLz9PX29/j5+gEAAwEBAQEBAQEBAQAAAAAAAAECAwQFBgcICQoLEQACAQIEBAMEBwUEBAABAncAAQIDEQQFITEGEkFRB2FxEyIygQgUQpGhscEJIzNS8BVictEKFiQ04SXxFxgZGiYnKCkqNTY3ODk6Q0RFRkdISUpTVFVWV1hZWmNkZWZnaGlqc3R1dnd4eXqCg4SFhoeIiYqSk5SVlpeYmZqio6Slpqeoqaqys7S1tre4ubrCw8TFxsfIycrS09TV1tfY2dri4+Tl5ufo6ery8/T19vf4+fr/2gAMAwEAAhEDEQA/APjCv5TP9/goA+Qq/wCqo/5rgoA//9k=";

    [Fact]
    public void A_png_takes_the_image_size_and_reads_with_the_bottom_row_first()
    {
        var t = Texture2D.FromImage("png", Convert.FromBase64String(PNG))!;
        Assert.Equal((4, 2), (t.width, t.height));
        // Image files store the top row first, so the rows must be flipped on loading: (0, 0) is
        // the blue of the bottom row and (0, 1) the red above it.
        Assert.Equal(new Color32(0, 0, 255), t.GetPixel32(0, 0));
        Assert.Equal(new Color32(255, 255, 255), t.GetPixel32(3, 0));
        Assert.Equal(new Color32(255, 0, 0), t.GetPixel32(0, 1));
        Assert.Equal(new Color32(0, 255, 0), t.GetPixel32(3, 1));
    }

    [Fact]
    public void A_jpg_decodes_to_rgba_with_its_colours_near_the_source()
    {
        var t = Texture2D.FromImage("jpg", Convert.FromBase64String(JPG))!;
        Assert.Equal((16, 16), (t.width, t.height));
        // Rows 12 and 3 lie well inside the upper and lower halves, away from the colour change in
        // the middle. JPEG is lossy, so the colours are held to limits and not to exact values.
        var top = t.GetPixel32(8, 12);
        var bottom = t.GetPixel32(8, 3);
        Assert.True(top.r > 230 && top.b < 30, $"top {top}");
        Assert.True(bottom.b > 230 && bottom.r < 30, $"bottom {bottom}");
        // JPEG has no alpha channel, so the decoder has to fill in full opacity.
        Assert.Equal(255, top.a);
    }

    [Fact]
    public void Bytes_that_are_no_image_are_refused_and_leave_the_texture_as_it_was()
    {
        var t = new Texture2D(2, 2);
        t.Fill(new Color32(1, 2, 3));
        // Taken after Fill, so that the later comparison sees nothing but what the failed load
        // did.
        int version = t.version;
        // A failed load returns false and must leave size, pixels and version alone, whereas
        // FromImage has no texture to keep and returns null.
        Assert.False(t.LoadImage(new byte[] { 1, 2, 3, 4, 5 }));
        Assert.Equal((2, 2), (t.width, t.height));
        Assert.Equal(new Color32(1, 2, 3), t.GetPixel32(1, 1));
        Assert.Equal(version, t.version);
        Assert.Null(Texture2D.FromImage("bad", System.Text.Encoding.ASCII.GetBytes("not a picture")));
    }
}
