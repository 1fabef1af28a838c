/*
 * Reacts to the four events of one CollectableView. A touch on a free pickup reaches Collect,
 * which announces it through GameSignals and marks it collected; a later touch on a hole or
 * obstacle reaches KnockOff, which breaks the player's suitcase line at that point and scatters
 * the pieces for collecting again. ResetForPath and Restore answer the view's pool events. The
 * line itself is a list read from PlayerModel, so that must be set before a suitcase can be
 * knocked off.
 */
using System.Numerics;
using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Game.Context;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Tweens;

namespace CarryOn.Game.Views;

/// <summary>Collects, knocks off and scatters a collectable, and resets it as it goes in and out of the pool.</summary>
public class CollectableMediator : MVCMediator
{
    /// <summary>
    /// A collected suitcase stays a weightless trigger for this long before MakeSolid gives it
    /// gravity and solid contacts.
    /// </summary>
    public const float SolidAfterSeconds = 0.5f;
    public const float LeaveStackAfterSeconds = 1f;
    public const float ScatterHalfWidth = 1.5f;
    public const float ScatterMinAhead = 0.75f;
    public const float ScatterMaxAhead = 2f;

    private static readonly string DustEffectKey = nameof(PoolKey.DustEffect);

    /// <summary>
    /// Each delegate is created once and kept, so Unwire removes the very instance OnRegister added
    /// and registering again allocates no new ones.
    /// </summary>
    private Action? _collect;
    private Action<SceneObject>? _knockOff;
    private Action? _reset;
    private Action? _restore;
    private Action? _makeSolid;

    [Inject]
    public CollectableView view { get; set; } = null!;

    [Inject]
    public GameSignals GameSignals { get; set; } = null!;

    [Inject]
    public IPlayerModel PlayerModel { get; set; } = null!;

    [Inject]
    public ISuitcaseModel SuitcaseModel { get; set; } = null!;

    [Inject]
    public IObjectPoolModel ObjectPoolModel { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        _collect ??= Collect;
        _knockOff ??= KnockOff;
        _reset ??= ResetForPath;
        _restore ??= Restore;

        // Pooled copies register again each time they come out: never wire twice.
        Unwire();
        view.Collected += _collect;
        view.Destroyed += _knockOff;
        view.GetFromPool += _reset;
        view.ReturnFromPool += _restore;
    }

    public override void OnRemove()
    {
        base.OnRemove();
        Unwire();
    }

    private void Unwire()
    {
        view.Collected -= _collect;
        view.Destroyed -= _knockOff;
        view.GetFromPool -= _reset;
        view.ReturnFromPool -= _restore;
    }

    private void Collect()
    {
        var vo = view.CollectableVo;
        if (vo.Type == CollectableType.SuitCase)
        {
            // The suitcase is not put in the line here: PlayerMediator adds it when it hears this
            // signal.
            GameSignals.SuitcaseCollected.Dispatch(view.SceneObject);
            _makeSolid ??= MakeSolid;
            TweenSystem.For(World).DelayedCall(SolidAfterSeconds, _makeSolid);
        }

        if (vo.Type == CollectableType.Skate)
        {
            GameSignals.SkateCollected.Dispatch();
            ObjectPoolModel.Return(view.SceneObject);
        }

        // CollectableView raises Collected only while this is false, so setting it stops a second
        // touch from collecting the same pickup again; ResetForPath and Scatter clear it.
        vo.IsCollected = true;
    }

    private void MakeSolid()
    {
        view.Collider.IsTrigger = false;
        view.Rigidbody.UseGravity = true;
    }

    private void KnockOff(SceneObject hit)
    {
        ObjectPoolModel.Return(hit);
        var stack = Stack();
        var index = stack.IndexOf(hit);
        var dust = ObjectPoolModel.Get(DustEffectKey, false);
        // The pool may give nothing, and then the knock-off goes on without dust.
        if (dust is not null)
        {
            dust.Transform.Position = view.Transform.Position;
        }

        TweenSystem.For(World).DelayedCall(LeaveStackAfterSeconds, () => stack.Remove(hit));
        // RemoveAt moves the later suitcases down, so the same index gives the next one until the
        // line is cut to that length. With five in line and a hit at index 2, the loop takes out
        // three and leaves two; a hit that is not in the line gives -1 and nothing is scattered.
        while (index >= 0 && index < stack.Count)
        {
            var suitcase = stack[index];
            stack.RemoveAt(index);
            Scatter(suitcase);
        }
    }

    /// <summary>
    /// Works through the given suitcase's own view, since the suitcases behind the hit one have
    /// other views than this mediator's.
    /// </summary>
    private void Scatter(SceneObject suitcase)
    {
        var collectable = suitcase.GetComponent<CollectableView>() ?? throw new InvalidOperationException(
            $"'{suitcase.Name}' is in the suitcase line but has no CollectableView.");
        collectable.Collider.IsTrigger = true;
        collectable.Rigidbody.UseGravity = false;
        collectable.CollectableVo.IsCollected = false;

        // The x is an absolute position, not an offset from where the suitcase was, while z is
        // counted from it: a suitcase at z 10 lands between 10.75 and 12.
        var x = World.Random.Range(-ScatterHalfWidth, ScatterHalfWidth);
        var ahead = World.Random.Range(ScatterMinAhead, ScatterMaxAhead);
        var position = suitcase.Transform.Position;
        suitcase.Transform.TweenJump(new Vector3(x, position.Y, position.Z + ahead), 1f, 1, 0.5f);
    }

    private void ResetForPath()
    {
        view.Collider.IsTrigger = true;
        view.Rigidbody.UseGravity = false;
        view.Rigidbody.Velocity = Vector3.Zero;
        view.CollectableVo.IsCollected = false;
    }

    private void Restore()
    {
        if (view.CollectableVo.Type != CollectableType.SuitCase)
        {
            return;
        }

        var suitcase = view.SceneObject.GetComponent<SuitcaseView>() ?? throw new InvalidOperationException(
            $"The suitcase collectable '{view.SceneObject.Name}' has no SuitcaseView to restore its look from.");
        // The level goes back first, so that ShowLook works from the restored data.
        SuitcaseModel.SetInitialLevel(suitcase.SuitcaseVo);
        suitcase.ShowLook();
    }

    private List<SceneObject> Stack() => PlayerModel.Suitcases ?? throw new InvalidOperationException(
        "The player's suitcase line is not set yet; the player mediator hands it to the player model when it registers.");
}
