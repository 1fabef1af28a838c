using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;
using CarryOn.Platform.Services;

namespace CarryOn.Framework.Utility;

/// <summary>Lists the context's <typeparamref name="TModel"/> in the in-game debug options panel, when the panel is on.</summary>
public class DebugOptionsModelRegisterCommand<TModel> : Command
    where TModel : class
{
    [Inject]
    public TModel Model { get; set; } = null!;

    [Inject]
    public DebugOptions DebugOptions { get; set; } = null!;

    public override void Execute()
    {
        var options = DebugOptions;
        if (!options.IsEnabled)
        {
            return;
        }

        options.AddOptionContainer(Model);
    }
}
