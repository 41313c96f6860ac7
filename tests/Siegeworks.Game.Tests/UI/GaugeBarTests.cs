/*
 * Checks how a gauge bar stores its value, turns it into a fill between 0 and 1, and reports
 * reaching its maximum. Bar builds a plain bar with given limits; the nested text bar is composed
 * in its own test because it needs labels, an effect and a sound manager. Stored value and shown
 * fill are asserted separately, since they can differ: a value below the minimum is kept while the
 * fill stays at zero.
 */
using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Tests.TestSupport;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Tests.UI;

[Collection("Host")]
public sealed class GaugeBarTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own host
    /// and log, ended by Dispose.
    /// </summary>
    private readonly ServiceHost _host = new();

    /// <summary>
    /// The percent is taken of the maximum, not of the range, while the fill is measured over the
    /// range. With limits 20 and 100, 0.5 stores 50 and fills (50 − 20) / (100 − 20) = 0.375. In
    /// the last row 150 is cut to 100.
    /// </summary>
    [Theory]
    // min, max, percent → stored value, fill
    [InlineData(0f, 100f, 0.5f, 50f, 0.5f)]
    [InlineData(20f, 100f, 0.5f, 50f, 0.375f)]
    [InlineData(0f, 100f, 1.5f, 100f, 1f)]
    public void SetGaugePercent_TakesTheFractionOfTheMaximum(float min, float max, float percent, float value, float fill)
    {
        var bar = Bar(min, max);

        bar.SetGaugePercent(percent);

        Assert.Equal(value, bar.currentValue, 3);
        Assert.Equal(fill, bar.GetCurrentValue(), 3);
        // The log gives the percent as asked for, before the cut: 1.5 is logged as 150%.
        Assert.Contains(_host.Log.Entries, e => e.Message == string.Format(CultureInfo.InvariantCulture, "SetGaugePercent : {0}%", percent * 100f));
    }

    [Fact]
    public void SetGauge_PastTheMaximum_StoresTheMaximumAndFiresOnceUntilReset()
    {
        var bar = Bar(0f, 100f);
        int fired = 0;
        bar.OnGaugeMaxReached.AddListener(() => fired++);

        bar.SetGauge(150f);
        bar.SetGauge(150f);

        Assert.Equal(100f, bar.currentValue);
        Assert.Equal(1f, bar.GetCurrentValue());
        Assert.Equal(1, fired);
        // Resetting empties the bar and lets the event fire again, but keeps the level count,
        // which is why it reaches 2 below.
        bar.ResetGauge();
        Assert.Equal(0f, bar.GetCurrentValue());
        bar.SetAddGaugePercent(1f);
        Assert.Equal(2, fired);
        Assert.Equal(2, bar.gaugeLevel);
    }

    [Fact]
    public void SetGauge_BelowTheMinimum_IsStoredButShowsEmpty()
    {
        var bar = Bar(0f, 100f);

        bar.SetGauge(-10f);

        Assert.Equal(-10f, bar.currentValue);
        Assert.Equal(0f, bar.GetCurrentValue());
        // Sets rather than adds: the earlier −10 leaves no trace and the fill is 30/100.
        bar.SetGauge(30f);
        Assert.Equal(0.3f, bar.GetCurrentValue(), 5);
    }

    [Fact]
    public void NestedBar_WhenItFills_CountsALevelAndStartsEmpty_WithoutTheExcess()
    {
        var bar = Bar(0f, 100f);
        bar.isNested = true;
        bar.isGaugeMaxChangeColor = true;
        bar.colorList = [Color.Red, Color.Green];
        int fired = 0;
        bar.OnGaugeMaxReached.AddListener(() => fired++);

        // 250 on a maximum of 100 counts one level, not two, and the 150 left over is dropped.
        // Level 1 then picks the second colour, green.
        bar.SetAddGauge(250f);

        Assert.Equal(1, fired);
        Assert.Equal(1, bar.gaugeLevel);
        Assert.Equal(0f, bar.currentValue);
        Assert.Equal(0f, bar.GetCurrentValue());
        Assert.Equal(Color.Green, bar.fillImage!.Color);
        // Level 5 lies beyond the two colours, and the bar must still settle on green instead of
        // failing on the index.
        bar.gaugeLevel = 5;
        bar.SetGaugeColorLevel();
        Assert.Equal(Color.Green, bar.fillImage.Color);
    }

    [Fact]
    public void NestedTextBar_WhenItFills_StaysFull_ShowsItsEffect_AndPlaysItsSoundOnce()
    {
        var sound = ServiceHost.CreateSoundManager();
        var obj = new SceneObject("TextBar", active: false);
        var bar = obj.AddComponent<GaugeBarTextUI>();
        bar.fillImage = obj.AddComponent<Image>();
        bar.currentText = new SceneObject("Current").AddComponent<TextLabel>();
        bar.maxText = new SceneObject("Max").AddComponent<TextLabel>();
        bar.maxEffect = new SceneObject("Effect");
        bar.soundManager = sound;
        bar.isNested = true;
        obj.SetActive(true);

        bar.Init(100f);
        // The effect object was created active, so the bar itself has hidden it by now.
        Assert.False(bar.maxEffect.ActiveSelf);
        Assert.Equal("100", bar.maxText.Text);
        // The label drops the fraction instead of rounding, so 99.9 does not read as full.
        bar.SetGauge(99.9f);
        Assert.Equal("99", bar.currentText.Text);
        bar.SetGauge(120f);
        bar.SetGauge(120f);
        _host.RunFrames(2);

        Assert.Equal(1f, bar.GetCurrentValue());
        Assert.True(bar.hasReachedMax);
        Assert.True(bar.maxEffect.ActiveSelf);
        Assert.Equal(1, bar.gaugeLevel);
        Assert.Equal(1, _host.Audio.Voices.Count(v => v.Clip.Name == GaugeBarTextUI.MaxSound));
    }

    [Fact]
    public void LerpGauge_GlidesFrameByFrame_AndEndsOnTheTarget()
    {
        var bar = Bar(0f, 100f);
        int fired = 0;
        bar.OnGaugeMaxReached.AddListener(() => fired++);

        bar.LerpGauge(100f, 0.5f);
        var seen = new List<float>();
        // 40 frames outlast the half-second glide, so the list also shows the value holding after
        // the end.
        for (int i = 0; i < 40; i++)
        {
            _host.RunFrames(1);
            seen.Add(bar.currentValue);
        }

        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "the glide went backward");
        // At 60 frames a second, half a second is 30 frames, so the target is due at index 29; the
        // range allows two frames either way.
        Assert.InRange(seen.FindIndex(v => v >= 100f), 27, 31);
        Assert.Equal(1, fired);

        // A duration of zero sets the value within the call, with no frame run.
        bar.LerpGauge(20f, 0f);
        Assert.Equal(20f, bar.currentValue);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sets the image and limits while the object is inactive, so the bar wakes with them in place.
    /// </summary>
    private static GaugeBarBase Bar(float min, float max)
    {
        var obj = new SceneObject("Bar", active: false);
        var bar = obj.AddComponent<GaugeBarBase>();
        bar.fillImage = obj.AddComponent<Image>();
        bar.fillImage.FillMethod = ImageFillMethod.Horizontal;
        bar.minValue = min;
        bar.maxValue = max;
        obj.SetActive(true);
        return bar;
    }
}
