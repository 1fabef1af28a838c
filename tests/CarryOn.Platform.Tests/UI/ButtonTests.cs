/*
 * Tests that a button reacts to a click in two ways, through its OnClick event and by calling a
 * method found by name on a target component. Most tests tap a screen point inside the button's
 * box and step the host so that input is processed. ScreenWithButton serves as the target and
 * counts the calls it receives.
 */
using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.UI;

namespace CarryOn.Platform.Tests.UI;

public class ButtonTests
{
    [Fact]
    public void A_click_raises_OnClick_and_calls_the_named_method_on_the_target()
    {
        using var ui = new UIFixture();
        var screen = ui.CanvasObject.AddComponent<ScreenWithButton>();
        var button = ui.Box("Next", 0, 0, 300, 100).AddComponent<Button>();
        button.Target = screen;
        button.Method = nameof(ScreenWithButton.OnNextLevel);
        var clicks = 0;
        button.OnClick += () => clicks++;

        // The second tap shows that a press is released again and that one tap gives one call, not
        // one for each frame stepped.
        ui.Host.Tap(new Vector2(50, 50));
        ui.Host.Step(3);
        ui.Host.Tap(new Vector2(50, 50));
        ui.Host.Step(3);

        Assert.Equal(2, clicks);
        Assert.Equal(2, screen.Calls);
    }

    [Theory]
    [InlineData("Missing", "'Missing'")]
    [InlineData(nameof(ScreenWithButton.WithParameter), "without parameters")]
    [InlineData(null, "wired incompletely")]
    public void A_method_that_cannot_be_called_is_an_error_naming_the_button(string? method, string reason)
    {
        using var ui = new UIFixture();
        var button = ui.Box("Restart", 0, 0, 300, 100).AddComponent<Button>();
        button.Target = ui.CanvasObject.AddComponent<ScreenWithButton>();
        button.Method = method;

        // Press skips input handling, so only the method lookup is tested. The failure is reported
        // as a logged error naming the button and is not thrown to the caller.
        button.Press();

        var error = Assert.Single(ui.Host.Errors);
        Assert.Contains("'Restart'", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_button_under_a_group_that_is_not_interactable_ignores_clicks()
    {
        using var ui = new UIFixture();
        var panel = ui.Box("Panel", 0, 0, 500, 500);
        var group = panel.AddComponent<CanvasGroup>();
        // The flag is set on the parent panel, so the button has to consult the groups above it.
        // Turning it back on with the same tap rules out a missed position as the cause.
        group.Interactable = false;
        var button = ui.Box("Button", 0, 0, 300, 100, panel).AddComponent<Button>();
        var clicks = 0;
        button.OnClick += () => clicks++;

        ui.Host.Tap(new Vector2(50, 50));
        ui.Host.Step(3);
        Assert.Equal(0, clicks);

        group.Interactable = true;
        ui.Host.Tap(new Vector2(50, 50));
        ui.Host.Step(3);
        Assert.Equal(1, clicks);
    }

    public sealed class ScreenWithButton : Component
    {
        public int Calls { get; private set; }

        public void OnNextLevel() => Calls++;

        /// <summary>
        /// Exists to be refused: a click has no value to pass for level.
        /// </summary>
        public void WithParameter(int level) => Calls += level;
    }
}
