using Tiarel.Engine.Input;
using Tiarel.Engine.Platform;
using Tiarel.Engine.Platform.Sdl;

namespace Tiarel.Engine.Tests;

/// <summary>
/// SDL's own gamepad path, without a window: a virtual joystick plugged in, pressed and
/// unplugged arrives as a real pad's events do.
/// </summary>
[Collection(nameof(SdlCollection))]
public class SdlGamepadTests
{
    private const int MaxPolls = 200;

    [Fact]
    public void A_virtual_pad_arrives_presses_rumbles_and_unplugs_through_sdl()
    {
        using var gamepads = SdlGamepads.Start();
        Assert.SkipWhen(gamepads is null, "SDL has no gamepad support here");
        var input = new InputState();
        var frame = 0.0;

        // Polls SDL's queue like a frame does until the condition holds (bounded).
        bool PollUntil(Func<bool> done)
        {
            for (var i = 0; i < MaxPolls; i++)
            {
                gamepads.PollWithoutWindow(input, deviceInput: false);
                frame += 1.0 / 60;
                input.BeginFrame(frame);
                if (done())
                {
                    return true;
                }

                input.EndFrame();
                Thread.Sleep(1);
            }

            return false;
        }

        var pad = gamepads.AttachVirtual();
        Assert.NotNull(pad);
        Assert.True(PollUntil(() => input.PadsConnected == 1), "the virtual pad never arrived");

        pad.SetButton(PadButton.X, true);
        Assert.True(PollUntil(() => input.GetPadDown(PadButton.X)), "the press never arrived");

        pad.SetStick(0, -1);
        Assert.True(PollUntil(() => input.GetPadDown(PadButton.Up)), "the stick never leaned up");

        Assert.True(gamepads.Rumble(0.3f, 0.6f, 120));
        Assert.Equal(1, pad.Rumbles);

        // Unplugged while X and the stick are held: both let go.
        pad.Dispose();
        Assert.True(PollUntil(() => input.PadsConnected == 0), "the pad never left");
        Assert.False(input.GetPad(PadButton.X));
        Assert.False(input.GetPad(PadButton.Up));
        Assert.False(gamepads.Rumble(0.3f, 0.6f, 120));

        // And plugged in again.
        var again = gamepads.AttachVirtual();
        Assert.NotNull(again);
        Assert.True(PollUntil(() => input.PadsConnected == 1), "the pad never came back");
        again.Dispose();
    }
}

/// <summary>SDL's event queue is one per process: its tests take turns.</summary>
[CollectionDefinition(nameof(SdlCollection), DisableParallelization = true)]
public sealed class SdlCollection;
