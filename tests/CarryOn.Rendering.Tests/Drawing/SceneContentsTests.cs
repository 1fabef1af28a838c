/*
 * Checks that SceneContents lists the right mesh renderers and canvases after the scene changes.
 * The tests add it to a host's world as a system, alter objects, and call Collect before reading
 * Renderers or Canvases. The renderer test is one scenario chosen by a text label, which decides
 * both how the objects are made and what happens to them afterwards.
 */
using CarryOn.Platform.Graphics;
using CarryOn.Platform.UI;
using CarryOn.Rendering.Drawing;
using CarryOn.Testing;

namespace CarryOn.Rendering.Tests.Drawing;

/// <summary>The renderer's list of what to draw follows the scene through the world's events, without walking it.</summary>
public sealed class SceneContentsTests : IDisposable
{
    private readonly TestHost _host = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so each row starts with an empty world and
    /// disposes it here.
    /// </summary>
    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("made before the renderer joined", true)]
    [InlineData("made after", true)]
    [InlineData("made inactive", false)]
    [InlineData("made inactive and activated", true)]
    [InlineData("its parent deactivated", false)]
    [InlineData("its parent deactivated and activated again", true)]
    [InlineData("destroyed", false)]
    [InlineData("its parent destroyed", false)]
    [InlineData("renderer added later", true)]
    [InlineData("renderer added while inactive, then activated", true)]
    [InlineData("renderer destroyed", false)]
    [InlineData("hidden", false)]
    [InlineData("moved under an inactive parent", false)]
    public void A_mesh_renderer_is_drawn_exactly_while_it_is_visible_in_the_active_scene(string what, bool drawn)
    {
        var world = _host.World;
        var parent = world.CreateObject("Parent");
        var asleep = world.CreateObject("Asleep", active: false);
        SceneContents? contents = null;
        // In this one row the system joins after the renderer exists, so it must pick up objects
        // already in the scene.
        if (what != "made before the renderer joined")
        {
            contents = world.AddSystem(new SceneContents());
        }

        // The prefix covers both "made inactive" rows; the third row that starts inactive has to
        // be named in full. Changing a label means changing these checks too.
        var item = world.CreateObject("Item", parent, active: !what.StartsWith("made inactive", StringComparison.Ordinal)
            && what != "renderer added while inactive, then activated");
        // Stays null for the two rows that add the renderer in the switch below.
        MeshRenderer? renderer = what.StartsWith("renderer added", StringComparison.Ordinal) ? null : item.AddComponent<MeshRenderer>();
        contents ??= world.AddSystem(new SceneContents());
        // Runs a step on the starting scene, so that the change below reaches a system already at
        // work.
        _host.Step();
        // Labels without a case, such as "made after", change nothing and test the starting state.
        // A mistyped label would therefore pass through silently.
        switch (what)
        {
            case "made inactive and activated":
                item.SetActive(true);
                break;
            case "its parent deactivated":
                parent.SetActive(false);
                break;
            case "its parent deactivated and activated again":
                parent.SetActive(false);
                // A step in between makes the system live through the inactive state, instead of
                // seeing both changes at once.
                _host.Step();
                parent.SetActive(true);
                break;
            case "destroyed":
                world.Destroy(item);
                break;
            case "its parent destroyed":
                world.Destroy(parent);
                break;
            case "renderer added later":
                renderer = item.AddComponent<MeshRenderer>();
                break;
            case "renderer added while inactive, then activated":
                renderer = item.AddComponent<MeshRenderer>();
                _host.Step();
                item.SetActive(true);
                break;
            case "renderer destroyed":
                world.Destroy(renderer!);
                break;
            case "hidden":
                renderer!.Visible = false;
                break;
            case "moved under an inactive parent":
                item.Transform.SetParent(asleep.Transform);
                break;
        }

        _host.Step();
        contents.Collect();

        // Compares the whole list, so a renderer listed twice fails as well. In the drawn rows the
        // renderer has been set by now.
        Assert.Equal(drawn ? [renderer!] : [], contents.Renderers);
    }

    [Fact]
    public void Canvases_come_by_sort_order_and_then_in_scene_order_whatever_order_they_were_made_in()
    {
        var world = _host.World;
        var contents = world.AddSystem(new SceneContents());
        var holder = world.CreateObject("Holder");
        var second = world.CreateObject("Second", holder).AddComponent<Canvas>();
        var first = world.CreateObject("First", holder).AddComponent<Canvas>();
        // Second was made before First, so this move makes creation order and scene order differ.
        // Both canvases keep their default sort order, leaving scene order to decide between them.
        first.Transform.SetAsFirstSibling();
        var top = world.CreateObject("Top").AddComponent<Canvas>();
        top.SortOrder = 5;
        var bottom = world.CreateObject("Bottom").AddComponent<Canvas>();
        // Bottom is made last but must come first, as its -1 sorts below the untouched canvases
        // and Top's 5.
        bottom.SortOrder = -1;

        contents.Collect();

        Assert.Equal([bottom, first, second, top], contents.Canvases);
    }
}
