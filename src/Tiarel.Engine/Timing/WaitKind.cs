/*
 * Tells Ready which test ends the wait that Step recorded.
 */
namespace Tiarel.Engine.Timing;

internal enum WaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    Routine,
    Condition,
    SceneLoad,
}
