/*
 * Marks each binding it hands out as a sequence, ending at a failure.
 */
namespace CarryOn.Platform.Injection.Commands;

public class EventSequencer : SignalCommandBinder, ISequencer
{
    public override ICommandBinding Bind(object key) => base.Bind(key).InSequence();
}
