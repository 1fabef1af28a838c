/*
 * Holds a constant name under which a request processor can be registered.
 */
namespace CarryOn.Framework.Backend.Concrete;

public static class ResProcessorGroups
{
    public const string Auth = "amazon-auth";
}
