using System.Runtime.CompilerServices;
using Tiarel.Engine.Input;
using Tiarel.Engine.Platform;

namespace Tiarel.Engine.Automation;

/// <summary>
/// Presses the buttons of a host's virtual gamepad from outside the frame loop (tests), plugged
/// in on first use; each press is held for a frame and released on the next, as the script's
/// <c>pad</c> line does.
/// </summary>
public static class HostPad
{
    private static readonly ConditionalWeakTable<GameHost, IVirtualPad> Pads = [];

    /// <summary>The host's virtual pad, plugged in (and its arrival stepped) on first use.</summary>
    public static IVirtualPad VirtualPad(this GameHost host)
    {
        if (Pads.TryGetValue(host, out var pad))
        {
            return pad;
        }

        pad = host.Backend.AttachVirtualPad() ?? throw new InvalidOperationException("This backend has no virtual gamepad.");
        Pads.Add(host, pad);
        host.Step();
        return pad;
    }

    public static void PressPad(this GameHost host, PadButton button)
    {
        var pad = host.VirtualPad();
        pad.SetButton(button, true);
        host.Step();
        pad.SetButton(button, false);
        host.Step();
    }

    /// <summary>Unplugs the host's virtual pad, if it has one.</summary>
    public static void UnplugPad(this GameHost host)
    {
        if (Pads.TryGetValue(host, out var pad))
        {
            Pads.Remove(host);
            pad.Dispose();
            host.Step();
        }
    }
}
