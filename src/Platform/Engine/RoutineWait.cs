/*
 * Tells the scheduler which condition ends a routine's current wait.
 */
namespace CarryOn.Platform.Engine;

internal enum RoutineWait
{
    None,
    NextFrame,
    GameTime,
    RealTime,
    FixedStep,
    EndOfFrame,
    Condition,
    Operation,
    Routine,
}
