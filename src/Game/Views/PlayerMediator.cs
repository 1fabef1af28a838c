using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Context;
using CarryOn.Game.Model;
using CarryOn.Platform.Injection;

namespace CarryOn.Game.Views;

public class PlayerMediator : MVCMediator
{
    [Inject]
    public PlayerView view { get; set; } = null!;

    [Inject]
    public IPlayerModel PlayerModel { get; set; } = null!;

    [Inject]
    public GameSignals GameSignals { get; set; } = null!;

    [Inject]
    public IGameModel GameModel { get; set; } = null!;
}
