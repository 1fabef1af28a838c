/*
 * Drives a gate's glow from one countdown: a suitcase entering the trigger refills it, Update runs
 * it down, and Show turns the remaining share into an emissive colour for the renderers. Awake
 * must record the resting colours before Show can blend from them. The frame's scale punch runs
 * separately in the tween system.
 */
using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Engine.Reflection;
using CarryOn.Platform.Graphics;
using CarryOn.Platform.Physics;
using CarryOn.Platform.Tweens;

namespace CarryOn.Game.Juice;

/// <summary>
/// Lights an upgrade gate up and pops its frame whenever a suitcase passes through it (the contact that levels the
/// suitcase up). It only changes the gate's own look.
/// </summary>
public sealed class GateFlash : Behaviour
{
    public const string SuitcaseTag = "Suitcase";

    public Color FlashColor = new(0.9f, 0.95f, 1f);

    public float FlashSeconds = 0.25f;

    public Vector3 Pop = new(0.12f, 0.12f, 0f);

    [Serialized]
    private List<MeshRenderer> _renderers = [];

    [Serialized]
    private Transform? _frame = null;

    /// <summary>
    /// Resting emissive colours, matched to _renderers by index; Show reads both lists together, so
    /// the renderer list must keep its length and order after Awake.
    /// </summary>
    private Color[] _rest = [];
    private float _left;
    private Tween _pop;

    public bool IsFlashing => _left > 0f;

    public List<MeshRenderer> Renderers => _renderers;

    protected override void Awake()
    {
        _rest = new Color[_renderers.Count];
        for (var i = 0; i < _renderers.Count; i++)
        {
            _rest[i] = (_renderers[i] ?? throw new InvalidOperationException(
                $"GateFlash on '{SceneObject.Name}': renderer {i} of _renderers is not set.")).Material.Emissive;
        }
    }

    protected override void OnDisable()
    {
        // Ends the flash at once, since a disabled gate gets no Update to fade it and would
        // otherwise keep its glow.
        _left = 0f;
        Show(0f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(SuitcaseTag))
        {
            return;
        }

        _left = FlashSeconds;
        Show(1f);
        if (_frame is not null)
        {
            // Completing the running punch puts the frame back at its resting scale, so punches
            // from a row of suitcases don't add up.
            _pop.Kill(complete: true);
            _pop = TweenSystem.For(World).PunchScale(_frame, Pop, 0.3f, 8, 0.5f);
        }
    }

    protected override void Update()
    {
        if (_left <= 0f)
        {
            return;
        }

        _left = MathF.Max(0f, _left - World.Time.DeltaTime);
        // Fades linearly: with 0.25 seconds in all and 0.15 left, the amount is 0.6; the clamp to
        // 0 above makes the last step restore the resting colour exactly.
        Show(_left / FlashSeconds);
    }

    private void Show(float amount)
    {
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            var material = renderer.Material;
            material.Emissive = Color.Lerp(_rest[i], FlashColor, amount);
            renderer.Material = material;
        }
    }
}
