/*
 * Receives its CameraView by injection and adds no behaviour of its own.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Game.Views;

public class CameraMediator : MVCMediator
{
    [Inject]
    public CameraView view { get; set; } = null!;
}
