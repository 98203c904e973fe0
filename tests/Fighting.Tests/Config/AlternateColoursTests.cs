/*
 * Checks that recolouring a portrait changes only shades of the fighter's colour, pixel by pixel
 * on a four pixel picture, and leaves the source texture alone.
 */
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Fighting;
using Platform.Fighting.Config;

namespace Fighting.Tests.Config;

public sealed class AlternateColoursTests
{
    [Fact]
    public void Shades_of_the_fighters_colour_take_the_alternate_colour_and_the_rest_keeps_its_own()
    {
        var red = new Color(0.8f, 0.2f, 0.2f);
        var picture = new Texture(4, 1);
        picture.SetPixel(0, 0, red);
        picture.SetPixel(1, 0, new Color(0.4f, 0.1f, 0.1f));       // the colour in shadow
        picture.SetPixel(2, 0, new Color(0.9f, 0.75f, 0.6f));      // skin
        picture.SetPixel(3, 0, Color.Black);

        var alternate = AlternateColours.Recolour(picture, red, new Color(0.2f, 0.4f, 0.8f));

        Assert.Equal(new Color(0.2f, 0.4f, 0.8f), Rounded(alternate.GetPixel(0, 0)));
        // The source pixel is half of red, so the result is half of the alternate: (0.2, 0.4, 0.8)
        // becomes (0.1, 0.2, 0.4).
        Assert.Equal(new Color(0.1f, 0.2f, 0.4f), Rounded(alternate.GetPixel(1, 0)));
        Assert.Equal(picture.GetPixel(2, 0), alternate.GetPixel(2, 0));
        Assert.Equal(picture.GetPixel(3, 0), alternate.GetPixel(3, 0));
        Assert.Equal(red, Rounded(picture.GetPixel(0, 0)));
    }

    /// <summary>
    /// One decimal is enough because the colours compared through it are whole tenths; it hides
    /// small errors of the colour arithmetic.
    /// </summary>
    private static Color Rounded(Color c) => new(MathF.Round(c.R, 1), MathF.Round(c.G, 1), MathF.Round(c.B, 1), MathF.Round(c.A, 1));
}
