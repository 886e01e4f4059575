using System.Numerics;

namespace Portena.Desktop.Tests;

public sealed class WindowFitTests
{
    [Theory]
    [InlineData(1f, 1280, 1024, 414, 896)]
    [InlineData(2f, 1600, 2000, 828, 1792)]
    [InlineData(1.75f, 1600, 2000, 725, 1568)] // 724.5 rounds up
    [InlineData(2f, 1280, 1024, 473, 1024)] // too tall: the height fits, the aspect is kept
    [InlineData(2f, 600, 2000, 600, 1299)] // too wide
    [InlineData(2f, 0, 0, 828, 1792)] // no work area known
    public void Should_Fit_The_Window_In_The_Work_Area_Keeping_The_Aspect(float density, int areaW, int areaH, int w, int h) =>
        Assert.Equal((w, h), WindowFit.Pixels(new Vector2(414, 896), density, (areaW, areaH)));

    [Theory]
    [InlineData(100, 125, 100)]
    [InlineData(175, 200, 150)]
    [InlineData(200, 200, 175)]
    [InlineData(0, 125, 100)] // stored values out of range or off a step are brought back
    [InlineData(990, 200, 175)]
    [InlineData(160, 175, 125)]
    public void Should_Zoom_In_Steps_Of_25_Between_100_And_200(int from, int zoomedIn, int zoomedOut)
    {
        Assert.Equal(zoomedIn, Zoom.In(from));
        Assert.Equal(zoomedOut, Zoom.Out(from));
    }
}
