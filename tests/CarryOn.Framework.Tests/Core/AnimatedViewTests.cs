/*
 * Checks what an animated view's opening transition does to scale and alpha, from the moment the
 * view is activated until the transition has run out. The private Open helper builds a panel, adds
 * the view and activates it; the tests then step the host by hand and read the transform or the
 * canvas group. Start values are asserted before any step, so activation itself has to apply them.
 */
using System.Numerics;
using CarryOn.Framework.Screens.Abstract;
using CarryOn.Framework.Tests.Core.Fixtures;
using CarryOn.Platform.Engine;
using CarryOn.Platform.UI;

namespace CarryOn.Framework.Tests.Core;

[Collection(FrameworkStaticsCollection.Name)]
public sealed class AnimatedViewTests : FrameworkTestBase
{
    private const float Frame = 0.05f;

    private readonly SceneObject _root;

    public AnimatedViewTests()
    {
        _root = Host.CreateObject<TraceRoot>("UI").SceneObject;

        // The openings run on real time: a stopped game clock must not hold them back.
        Host.World.Time.TimeScale = 0f;
    }

    [Fact]
    public void The_scale_opening_without_a_scale_object_or_child_grows_the_view_itself_from_seven_tenths()
    {
        var view = Open(ScreenTransitionType.Scale, withGroup: false);
        Assert.Equal(new Vector3(0.7f), view.Transform.LocalScale);
        Assert.True(view.registeredWithContext);

        // At 0.05 s a frame this is about twelve frames, and the exact comparison with one below
        // needs the growth to have ended by then.
        Host.StepSeconds(0.6f, Frame);

        Assert.Equal(Vector3.One, view.Transform.LocalScale);
    }

    [Fact]
    public void The_scale_opening_prefers_the_scale_object_then_the_first_child()
    {
        var view = Open(ScreenTransitionType.Scale, withGroup: false, child: true);

        Assert.Equal(new Vector3(0.7f), view.Transform.GetChild(0).LocalScale);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
    }

    [Fact]
    public void The_fade_opening_raises_the_group_alpha_to_one_and_destruction_stops_it_where_it_is()
    {
        var faded = Open(ScreenTransitionType.Disolve, withGroup: true);
        var stopped = Open(ScreenTransitionType.Disolve, withGroup: true);
        // Three frames are 0.15 s, which must leave the fade partway. The range check matters: if
        // alpha were already 0 or 1 here, the later equality would not show that destruction
        // stopped anything.
        Host.Step(3, Frame);
        var midway = stopped.GetComponent<CanvasGroup>()!.Alpha;
        Assert.InRange(midway, 0.01f, 0.99f);

        Host.World.Destroy(stopped.SceneObject);
        Host.StepSeconds(0.6f, Frame);

        Assert.Equal(1f, faded.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(midway, stopped.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void No_opening_leaves_scale_and_alpha_alone()
    {
        var view = Open(ScreenTransitionType.None, withGroup: true);
        Host.Step(2, Frame);

        Assert.Equal((Vector3.One, 1f), (view.Transform.LocalScale, view.GetComponent<CanvasGroup>()!.Alpha));
    }

    private AnimatedProbeView Open(ScreenTransitionType type, bool withGroup, bool child = false)
    {
        // The panel stays inactive until the group, the child and TransitionType are in place,
        // because the opening starts on activation and has to find them.
        var panel = Host.CreateObject("Panel", _root, active: false);
        if (withGroup)
        {
            panel.AddComponent<CanvasGroup>();
        }

        if (child)
        {
            Host.CreateObject("Content", panel);
        }

        var view = panel.AddComponent<AnimatedProbeView>();
        view.TransitionType = type;
        panel.SetActive(true);
        return view;
    }
}
