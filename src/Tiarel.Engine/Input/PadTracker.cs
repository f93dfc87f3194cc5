namespace Tiarel.Engine.Input;

/// <summary>
/// Every connected gamepad, and each one's left stick, as one set of buttons: a button is down
/// while any pad holds it, and a direction also while a stick leans that way. Unplugging a pad
/// releases only what no other pad still holds, and a stick coming back to the centre does not
/// release a d-pad that is still held. The stick has hysteresis (it takes half its travel to lean,
/// and must come back under a third to let go), so a resting thumb cannot chatter.
/// </summary>
public sealed class PadTracker
{
    /// <summary>How far (0..1) the stick must lean to press a direction.</summary>
    public const float LeanPress = 0.5f;

    /// <summary>How far back it must come to release it.</summary>
    public const float LeanRelease = 0.3f;

    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;
    private readonly Action<InputEvent> emit;
    private readonly Dictionary<uint, Pad> pads = [];
    private readonly int[] holders = new int[ButtonCount];

    public PadTracker(Action<InputEvent> emit) => this.emit = emit;

    /// <summary>Pads connected now.</summary>
    public int Count => pads.Count;

    public IEnumerable<uint> Ids => pads.Keys;

    public bool Has(uint id) => pads.ContainsKey(id);

    public string NameOf(uint id) => pads.TryGetValue(id, out var pad) ? pad.Name : "";

    public void Add(uint id, string name, double time)
    {
        if (pads.ContainsKey(id))
        {
            return;
        }

        pads[id] = new Pad(name);
        emit(new InputEvent(InputEventKind.PadAdded, time, Text: name));
    }

    public void Remove(uint id, double time)
    {
        if (!pads.Remove(id, out var pad))
        {
            return;
        }

        for (var b = 0; b < ButtonCount; b++)
        {
            if (pad.Buttons[b])
            {
                Release((PadButton)b, time);
            }
        }

        if (pad.StickX != PadButton.None)
        {
            Release(pad.StickX, time);
        }

        if (pad.StickY != PadButton.None)
        {
            Release(pad.StickY, time);
        }

        emit(new InputEvent(InputEventKind.PadRemoved, time, Text: pad.Name));
    }

    public void Button(uint id, PadButton button, bool down, double time)
    {
        if (button == PadButton.None || !pads.TryGetValue(id, out var pad) || pad.Buttons[(int)button] == down)
        {
            return;
        }

        pad.Buttons[(int)button] = down;
        if (down)
        {
            Hold(button, time);
        }
        else
        {
            Release(button, time);
        }
    }

    /// <summary>The left stick's horizontal position, -1 (left) .. 1 (right).</summary>
    public void StickX(uint id, float value, double time)
    {
        if (pads.TryGetValue(id, out var pad))
        {
            pad.StickX = Lean(pad.StickX, value, PadButton.Left, PadButton.Right, time);
        }
    }

    /// <summary>The left stick's vertical position, -1 (up) .. 1 (down), as SDL reports it.</summary>
    public void StickY(uint id, float value, double time)
    {
        if (pads.TryGetValue(id, out var pad))
        {
            pad.StickY = Lean(pad.StickY, value, PadButton.Up, PadButton.Down, time);
        }
    }

    /// <summary>A trigger's travel, 0 (released) .. 1, pressing its button past half of it.</summary>
    public void Trigger(uint id, PadButton trigger, float value, double time)
    {
        if (!pads.TryGetValue(id, out var pad) || trigger is not (PadButton.LeftTrigger or PadButton.RightTrigger))
        {
            return;
        }

        var down = pad.Buttons[(int)trigger];
        if (!down && value >= LeanPress)
        {
            Button(id, trigger, true, time);
        }
        else if (down && value < LeanRelease)
        {
            Button(id, trigger, false, time);
        }
    }

    private PadButton Lean(PadButton current, float value, PadButton negative, PadButton positive, double time)
    {
        var next = current;
        if (current == negative && value > -LeanRelease)
        {
            next = PadButton.None;
        }
        else if (current == positive && value < LeanRelease)
        {
            next = PadButton.None;
        }

        if (next == PadButton.None)
        {
            next = value <= -LeanPress ? negative : value >= LeanPress ? positive : PadButton.None;
        }

        if (next != current)
        {
            if (current != PadButton.None)
            {
                Release(current, time);
            }

            if (next != PadButton.None)
            {
                Hold(next, time);
            }
        }

        return next;
    }

    private void Hold(PadButton button, double time)
    {
        if (holders[(int)button]++ == 0)
        {
            emit(InputEvent.PadDown(time, button));
        }
    }

    private void Release(PadButton button, double time)
    {
        if (holders[(int)button] > 0 && --holders[(int)button] == 0)
        {
            emit(InputEvent.PadUp(time, button));
        }
    }

    private sealed class Pad(string name)
    {
        public string Name { get; } = name;

        public bool[] Buttons { get; } = new bool[ButtonCount];

        public PadButton StickX { get; set; }

        public PadButton StickY { get; set; }
    }
}
