/*
 * Gets a loading process from the provider, gives it the panel description and starts it;
 * ParamSyncLoad picks the immediate or the routine variant. Both processes build their load path
 * with PathOf, so the folder rule lives in one place.
 */
using CarryOn.Framework.Providers.Abstract;
using CarryOn.Framework.Screens.Abstract;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;

namespace CarryOn.Framework.Screens.Concrete;

/// <summary>Starts the process that loads a panel's template, at once or over several frames.</summary>
public class RetrieveScreenPanelFromResourcesCommand : Command
{
    /// <summary>The resource folder where panel templates live, by key.</summary>
    public const string ScreensFolder = "Screens/";

    [Inject]
    public IPanelVo ParamPanelVo { get; set; } = null!;

    [Inject]
    public bool ParamSyncLoad { get; set; }

    [Inject]
    public IProcessProvider ProcessProvider { get; set; } = null!;

    public static string PathOf(IPanelVo vo)
    {
        ArgumentNullException.ThrowIfNull(vo);
        // A key of "Shop" gives "Screens/Shop". Only a null key throws; an empty one passes and
        // yields the bare folder path.
        return ScreensFolder + (vo.Key ?? throw new ArgumentException("A panel description without a key has no template.", nameof(vo)));
    }

    public override void Execute()
    {
        if (ParamSyncLoad)
        {
            var process = ProcessProvider.Get<RetrieveResourcesPanelSyncProcess>();
            // Assigned before Start, because the process reads the description as soon as it
            // begins loading.
            process.PanelVo = ParamPanelVo;
            process.Start();
        }
        else
        {
            var process = ProcessProvider.Get<RetrieveResourcesPanelProcess>();
            process.PanelVo = ParamPanelVo;
            process.AutoReturn = true;
            process.Start();
        }
    }
}
