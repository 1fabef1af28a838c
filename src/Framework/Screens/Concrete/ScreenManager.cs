using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Engine;

namespace CarryOn.Framework.Screens.Concrete;

/// <summary>The canvas's layer containers, where panels are placed by index, and the splash screen shown at start.</summary>
public class ScreenManager : MVCView
{
    /// <summary>Editor-set: load panel templates at once (true) or over several frames (false).</summary>
    public bool SyncLoad;

    /// <summary>Editor-set: the layer containers; the position in the array is the layer index.</summary>
    public Transform[] Layers = [];

    /// <summary>Editor-set, may be empty: the splash screen shown at start.</summary>
    public Transform? SplashScreen;

    /// <summary>Destroys the splash screen; false when there is none.</summary>
    public bool CloseSplashScreen()
    {
        if (SplashScreen is null || SplashScreen.SceneObject.IsDestroyed)
        {
            return false;
        }

        World.Destroy(SplashScreen.SceneObject);
        return true;
    }
}
