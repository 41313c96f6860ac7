using System.Numerics;
using Siegeworks.Engine.Raylib.Input;

namespace Siegeworks.Engine.Tests.Raylib;

/// <summary>The stick as the game gets it: exactly zero at rest, full at full travel, and never past it.</summary>
public sealed class PadReaderTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.15f, -0.1f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]
    [InlineData(float.NaN, 0.5f, 0f, 0f)]
    public void CutDeadZone_RestsAtZero_AndRescalesTheRestOfTheTravel(float x, float y, float expectedX, float expectedY)
    {
        var stick = PadReader.CutDeadZone(new Vector2(x, y));

        Assert.Equal(expectedX, stick.X, 5);
        Assert.Equal(expectedY, stick.Y, 5);
    }
}
