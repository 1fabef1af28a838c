/*
 * Builds the scene that the screen tests share and gives them short ways to drive and read it. The
 * constructor writes the templates and points the host's resources at them; a derived test then
 * calls BuildScene once, choosing the load mode. Manager, EditorPanel, Splash and Context are null
 * until that call, and Signals, Model and HandedOut depend on Context. Dispose removes the folder
 * again.
 */
using CarryOn.Framework.Providers.Abstract;
using CarryOn.Framework.Screens.Abstract;
using CarryOn.Framework.Screens.Concrete;
using CarryOn.Framework.Tests.Screens.Fixtures;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Resources;

namespace CarryOn.Framework.Tests.Screens;

/// <summary>
/// A UI root with a canvas of two layers and a splash screen, an editor-placed panel on layer 1, and a resource
/// folder of its own holding the panel templates "Screens/Gameplay", "Screens/GameWin", "Screens/Game" and
/// "Screens/Plain" (the last without a panel view).
/// </summary>
public abstract class ScreenSceneTestBase : FrameworkTestBase
{
    private readonly string _resourceFolder;

    protected ScreenSceneTestBase()
    {
        // The templates name their component as the text "ProbePanelView", so its assembly is
        // registered before any template is loaded.
        TypeRegistry.RegisterAssembly(typeof(ProbePanelView).Assembly);
        // Each test instance gets a directory of its own, so tests don't see each other's
        // templates.
        _resourceFolder = Directory.CreateTempSubdirectory("carryon-screens-").FullName;
        Directory.CreateDirectory(Path.Combine(_resourceFolder, "Screens"));
        foreach (var key in new[] { "Gameplay", "GameWin", "Game" })
        {
            // With two dollar signs, single braces are plain JSON and only the doubled ones insert
            // the key. The scale of 2 lets a test see whether opening resets it.
            WriteScreen(key, $$"""{ "name": "{{key}}", "scale": [2, 2, 2], "components": [ { "type": "ProbePanelView" } ] }""");
        }

        WriteScreen("Plain", """{ "name": "Plain" }""");
        Host.World.Resources.RootPath = _resourceFolder;
    }

    protected ScreenManager Manager { get; private set; } = null!;

    protected SceneObject EditorPanel { get; private set; } = null!;

    protected SceneObject Splash { get; private set; } = null!;

    protected ScreenTestContext Context { get; private set; } = null!;

    protected ScreenSignals Signals => Context.ScreenSignals;

    protected IScreenModel Model => Context.InjectionBinder.GetInstance<IScreenModel>();

    /// <summary>
    /// The cast holds because ScreenTestContext binds IProcessProvider to the recording provider as
    /// a singleton, so each read sees the same list.
    /// </summary>
    protected IReadOnlyList<Process> HandedOut => ((RecordingProcessProvider)Context.InjectionBinder.GetInstance<IProcessProvider>()).HandedOut;

    protected Transform Layer(int index) => Manager.Layers[index];

    /// <summary>The panels on a layer that are not destroyed, by name.</summary>
    protected IEnumerable<string> Live(int layer) =>
        Enumerable.Range(0, Layer(layer).ChildCount).Select(i => Layer(layer).GetChild(i).SceneObject).Where(o => !o.IsDestroyed).Select(o => o.Name);

    protected IEnumerable<string> History => Model.History.Select(vo => vo.Name ?? "(null)");

    protected void BuildScene(bool syncLoad)
    {
        Host.BuildScene(() =>
        {
            var root = Host.CreateObject("UIRoot");
            var canvas = Host.CreateObject("Canvas", root);
            var layers = new[] { Host.CreateObject("Layer0", canvas).Transform, Host.CreateObject("Layer1", canvas).Transform };
            EditorPanel = Host.CreateObject("Editor", layers[1].SceneObject);
            EditorPanel.AddComponent<ProbePanelView>();
            Splash = Host.CreateObject("Splash", canvas);
            Manager = canvas.AddComponent<ScreenManager>();
            Manager.SyncLoad = syncLoad;
            Manager.Layers = layers;
            Manager.SplashScreen = Splash.Transform;
            // The context root is added last, when the manager already has its load mode, layers
            // and splash screen.
            root.AddComponent<ScreenTestRoot>();
        });
        // The manager sits on Canvas, whose parent UIRoot carries the root component. The context
        // is read only after the build, once the root has created it.
        Context = Manager.SceneObject.Transform.Parent!.SceneObject.GetComponent<ScreenTestRoot>()!.TypedContext!;
    }

    /// <summary>
    /// Uses the constructor without a layer, so the panel goes to layer 0; false means that it is
    /// recorded in the history.
    /// </summary>
    protected void Open(string key) => Signals.OpenPanel.Dispatch(new OpenNormalPanelArgs(key, false));

    protected override void Dispose(bool disposing)
    {
        // The base goes first, so the folder is deleted only after its clean-up has run.
        base.Dispose(disposing);
        if (disposing)
        {
            Directory.Delete(_resourceFolder, recursive: true);
        }
    }

    private void WriteScreen(string key, string json) => File.WriteAllText(Path.Combine(_resourceFolder, "Screens", key + ".json"), json);
}
