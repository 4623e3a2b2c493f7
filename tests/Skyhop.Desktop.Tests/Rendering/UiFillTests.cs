using Raylib_cs;
using Skyhop.Desktop.Rendering;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.UI;

namespace Skyhop.Desktop.Tests.Rendering;

/// <summary>Bar fills keep the part at their origin (screen y points down), radial fills start where their origin says.</summary>
public class UiFillTests
{
    private static UIImage Image(ImageFillMethod method, FillOrigin origin, float amount)
    {
        // The image keeps its fields after its host is gone; only they are read here.
        using var headless = new HeadlessHost(new HostOptions { Seed = 1 }, 1f / 60f);
        UIImage? image = null;
        headless.Host.Scenes.Register("S", scene => image = scene.CreateObject("Image").AddBehaviour<UIImage>());
        headless.Host.Scenes.LoadImmediately("S");
        image!.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        return image;
    }

    [Theory]
    // method, origin, amount -> x, y, width, height of the filled part of (100, 200, 50, 80)
    [InlineData(ImageFillMethod.Horizontal, FillOrigin.Left, 0.4f, 100f, 200f, 20f, 80f)]
    [InlineData(ImageFillMethod.Horizontal, FillOrigin.Right, 0.4f, 130f, 200f, 20f, 80f)]
    [InlineData(ImageFillMethod.Vertical, FillOrigin.Bottom, 0.25f, 100f, 260f, 50f, 20f)]
    [InlineData(ImageFillMethod.Vertical, FillOrigin.Top, 0.25f, 100f, 200f, 50f, 20f)]
    [InlineData(ImageFillMethod.Horizontal, FillOrigin.Left, 1f, 100f, 200f, 50f, 80f)]
    public void A_bar_fill_keeps_the_share_at_its_origin(ImageFillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        UIImage image = Image(method, origin, amount);
        var rect = new Rectangle(100f, 200f, 50f, 80f);

        Rectangle filled = UiShapes.BarFill(image, rect);

        Assert.Equal(new Rectangle(x, y, w, h), filled);

        // A texture is cut to the same share: the source by the same fraction as the destination.
        var source = new Rectangle(0f, 0f, 64f, 64f);
        Rectangle dest = rect;
        UiShapes.CropToFill(image, ref source, ref dest);
        Assert.Equal(filled, dest);
        Assert.Equal(64f * amount, method == ImageFillMethod.Horizontal ? source.Width : source.Height, 3);
    }

    [Theory]
    // origin, clockwise, amount -> start and end angle on screen (degrees clockwise from the right)
    [InlineData(FillOrigin.Top, true, 0.25f, 270f, 360f)]
    [InlineData(FillOrigin.Top, false, 0.25f, 180f, 270f)]
    [InlineData(FillOrigin.Right, true, 0.5f, 0f, 180f)]
    [InlineData(FillOrigin.Bottom, true, 1f, 90f, 450f)]
    [InlineData(FillOrigin.Left, false, 0f, 180f, 180f)]
    public void A_radial_fill_sweeps_from_its_origin(FillOrigin origin, bool clockwise, float amount, float start, float end)
    {
        Assert.Equal((start, end), UiShapes.RadialAngles(origin, clockwise, amount));
    }
}
