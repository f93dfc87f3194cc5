using System.Numerics;

namespace Tiarel.Engine.Input;

/// <summary>The pointer at one moment of a frame: where it was, whether the button was held, and when.</summary>
public readonly record struct PointerSample(Vector2 Position, bool Down, double Time);
