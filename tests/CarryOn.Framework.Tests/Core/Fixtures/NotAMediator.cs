namespace CarryOn.Framework.Tests.Core.Fixtures;

/// <summary>Neither a component nor a plain-object mediator, so the mediation binder cannot make it.</summary>
public sealed class NotAMediator
{
}
