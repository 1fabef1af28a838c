/*
 * Gives a response handler a command name that can be reassigned.
 */
namespace CarryOn.Framework.Backend.Abstract;

public interface IResponseProcessor
{
    string Command { get; set; }
}
