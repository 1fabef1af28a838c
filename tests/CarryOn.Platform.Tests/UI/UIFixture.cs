using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.UI;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.UI;

/// <summary>A headless world with a canvas and the UI event system; at 1080 x 1920 a reference pixel is a screen pixel.</summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture(int width = 1080, int height = 1920)
    {
        Host = new TestHost(width, height);
        Events = Host.World.AddSystem(new UIEventSystem());
        CanvasObject = Host.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        CanvasObject.AddComponent<UIRect>();
    }

    public TestHost Host { get; }

    public UIEventSystem Events { get; }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public List<string> Trace { get; } = [];

    /// <summary>A hit-testable box pinned by its top-left corner at (x, y) reference pixels from the parent's top-left.</summary>
    public SceneObject Box(string name, float x, float y, float width, float height, SceneObject? parent = null)
    {
        var box = Host.CreateObject(name, parent ?? CanvasObject);
        var rect = box.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(x, -y);
        rect.SizeDelta = new Vector2(width, height);
        box.AddComponent<Image>();
        return box;
    }

    public PointerRecorder Record(SceneObject sceneObject)
    {
        var recorder = sceneObject.AddComponent<PointerRecorder>();
        recorder.Trace = Trace;
        return recorder;
    }

    public void Dispose() => Host.Dispose();
}
