/*
 * Reads eight frames through a RecordingInput around a ScriptedInput and checks that each sample
 * keeps its own keys, pointer and screen size, sharing the previous sample object only when
 * nothing changed.
 */
using System.Numerics;
using Siegeworks.Engine.Input;

namespace Siegeworks.Engine.Tests.Core;

public sealed class InputRecordingTests
{
    [Fact]
    public void Recording_KeepsEachFrameAsRead_AndReusesTheSampleOnlyWhileNothingChanges()
    {
        var script = new ScriptedInput();
        var size = (Width: 540, Height: 960);
        var recording = new RecordingInput(script, () => size);
        var frame = new InputFrame();
        void Read()
        {
            // The same frame object is refilled on each read, so samples must hold copies of the
            // key sets: samples[2] still has Left at the end.
            frame.HeldKeys.Clear();
            frame.PressedKeys.Clear();
            recording.Read(frame);
        }

        Read();
        Read();
        script.KeyDown(Key.Left);
        Read();
        Read();
        script.TapKey(Key.Space);
        Read();
        script.MovePointer(new Vector2(10f, 20f));
        Read();
        size = (960, 540);
        Read();
        // Swapping one held key for another leaves the count at one, so comparing counts alone
        // would miss this change.
        script.KeyUp(Key.Left);
        script.KeyDown(Key.Right);
        Read();

        var samples = recording.Samples;
        Assert.Equal(8, samples.Count);
        Assert.Same(samples[0], samples[1]);
        Assert.Same(samples[2], samples[3]);
        Assert.Equal([Key.Left], samples[2].HeldKeys);
        Assert.Equal([Key.Space], samples[4].PressedKeys);
        Assert.Empty(samples[5].PressedKeys);
        Assert.Equal(new Vector2(10f, 20f), samples[5].PointerPosition);
        Assert.Equal(960, samples[6].ScreenWidth);
        Assert.Equal([Key.Right], samples[7].HeldKeys);
        for (int i = 1; i < samples.Count; i++)
        {
            if (i is not 1 and not 3)
            {
                Assert.NotSame(samples[i - 1], samples[i]);
            }
        }
    }
}
