/*
 * Names the kinds of event a paused routine can wait for.
 */
namespace CarryOn.Platform.Engine.Routines;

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
