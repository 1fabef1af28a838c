/*
 * Checks how an object becomes a list of named debug options and actions, using TuningModel as the
 * sample container. The tests add a model to a DebugOptions, then read, write or invoke it through
 * the returned description and compare the result with the model itself. The nested class covers
 * the switch read from the environment; it changes process-wide state, so it belongs to a
 * collection of its own and puts the old value back.
 */
using CarryOn.Platform.Services;

namespace CarryOn.Platform.Tests.Services;

public sealed class DebugOptionsTests
{
    [Fact]
    public void A_container_is_described_by_its_public_numbers_booleans_texts_and_parameterless_methods()
    {
        var options = new DebugOptions(isEnabled: true);

        var container = options.AddOptionContainer(new TuningModel());

        Assert.Equal("TuningModel", container.Name);
        // Level is listed but not writable because its setter is private. Offset and the indexer
        // are absent: a Vector3 is no number, boolean or text, and an indexer needs an argument.
        Assert.Equal(
            [("Speed", DebugOptionKind.Number, true), ("Level", DebugOptionKind.Number, false), ("GodMode", DebugOptionKind.Boolean, true), ("Title", DebugOptionKind.Text, true)],
            container.Options.Select(o => (o.Name, o.Kind, o.CanWrite)));
        // Jump is left out because it takes a parameter, which leaves Reset as the one action.
        Assert.Equal(["Reset"], container.Actions.Select(a => a.Name));
    }

    [Fact]
    public void Options_are_read_and_written_through_the_description_and_actions_run()
    {
        var model = new TuningModel();
        var container = new DebugOptions(isEnabled: true).AddOptionContainer(model);
        var speed = container.Options.Single(o => o.Name == "Speed");
        var godMode = container.Options.Single(o => o.Name == "GodMode");

        // The text "7.5" must be converted to the property's float type, while the boolean below
        // is passed as it is.
        speed.SetValue("7.5");
        godMode.SetValue(true);
        Assert.Equal(7.5f, model.Speed);
        Assert.Equal(true, godMode.GetValue());

        container.Actions.Single().Invoke();
        Assert.Equal(5f, model.Speed);
    }

    [Fact]
    public void Bad_values_read_only_options_and_values_the_setter_refuses_are_refused_by_name()
    {
        var container = new DebugOptions(isEnabled: true).AddOptionContainer(new TuningModel());

        var bad = Assert.Throws<ArgumentException>(() => container.Options.Single(o => o.Name == "Speed").SetValue("fast"));
        var readOnly = Assert.Throws<InvalidOperationException>(() => container.Options.Single(o => o.Name == "Level").SetValue(3));
        // Assert.Throws wants exactly ArgumentException, so the setter's own exception has to
        // arrive without a reflection wrapper around it.
        var refused = Assert.Throws<ArgumentException>(() => container.Options.Single(o => o.Name == "Title").SetValue(""));

        Assert.Contains("'TuningModel.Speed' takes a Single; 'fast'", bad.Message, StringComparison.Ordinal);
        Assert.Contains("'TuningModel.Level' is read-only", readOnly.Message, StringComparison.Ordinal);
        Assert.StartsWith("A title cannot be empty.", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_same_container_is_listed_once()
    {
        // Containers are registered and counted even while the options are disabled.
        var options = new DebugOptions(isEnabled: false);
        var model = new TuningModel();

        var first = options.AddOptionContainer(model);
        var second = options.AddOptionContainer(model);
        options.AddOptionContainer(new TuningModel());

        Assert.Same(first, second);
        Assert.Equal(2, options.Containers.Count);
        Assert.True(options.RemoveOptionContainer(model));
        Assert.Single(options.Containers);
    }

    [Collection(EnvironmentCollection.Name)]
    public sealed class FromTheEnvironment
    {
        [Theory]
        [InlineData("1", true)]
        [InlineData("0", false)]
        [InlineData(null, false)]
        public void The_setting_turns_the_panel_on(string? value, bool enabled)
        {
            var before = Environment.GetEnvironmentVariable(DebugOptions.EnvironmentVariable);
            // Passing null removes the variable, so that row covers the setting being absent.
            Environment.SetEnvironmentVariable(DebugOptions.EnvironmentVariable, value);
            try
            {
                Assert.Equal(enabled, DebugOptions.FromEnvironment().IsEnabled);
            }
            finally
            {
                Environment.SetEnvironmentVariable(DebugOptions.EnvironmentVariable, before);
            }
        }
    }
}
