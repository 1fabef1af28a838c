using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Injection;

namespace CarryOn.Game.Views;

public class CameraMediator : MVCMediator
{
    [Inject]
    public CameraView view { get; set; } = null!;
}
