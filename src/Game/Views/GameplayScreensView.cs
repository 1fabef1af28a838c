using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Screens.Abstract;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Reflection;
using CarryOn.Platform.UI;

namespace CarryOn.Game.Views;

/// <summary>The gameplay screen: the level number and the touch hint. Registered by the screen manager once it has its description.</summary>
public class GameplayScreensView : MVCView, IPanel
{
    [Serialized]
    private Label? _levelText = null;

    [Serialized]
    private SceneObject? _arrow = null;

    public IPanelVo? vo { get; set; }

    public override bool autoRegisterWithContext => false;

    public Label? LevelText => _levelText;

    public SceneObject? Arrow => _arrow;
}
