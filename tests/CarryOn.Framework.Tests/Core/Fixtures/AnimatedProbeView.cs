/*
 * An empty animated view that TraceContext binds to StubbornMediator.
 */
using CarryOn.Framework.Core.Concrete;

namespace CarryOn.Framework.Tests.Core.Fixtures;

public sealed class AnimatedProbeView : MVCAnimatedView
{
}
