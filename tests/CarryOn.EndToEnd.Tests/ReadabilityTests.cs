using System.Numerics;
using System.Text.Json.Nodes;
using CarryOn.App;
using CarryOn.Game.Views;
using CarryOn.Platform.Effects;
using CarryOn.Platform.Graphics;
using CarryOn.Testing;

namespace CarryOn.EndToEnd.Tests;

/// <summary>
/// What the player can see, measured in the shipped scene with real steps: on level 1's road with a row of suitcases
/// and a sell gate put on it, run straight with the pointer held still.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class ReadabilityTests : IDisposable
{
    private const string Level = "Data/Levels/Level01";

    // The runner's body, for sight lines: a column up to the top of its head, as wide as its shoulders.
    private const float BodyTop = 1.85f;
    private const float BodyRadius = 0.3f;

    private readonly ResourceCopy _copy = new();
    private readonly ScriptedInputSource _script = new();
    private readonly GameSession _session;

    public ReadabilityTests()
    {
        _copy.ListLevels(Level);
        _copy.Edit(Level, root =>
        {
            var props = root["fields"]!["SceneObjectVos"]!.AsArray();
            var road = props.Where(prop => (string)prop!["_objectPoolKey"]! == "Platform").ToList();
            var gateTile = road[8]!;
            var kept = road.Select(prop => prop!.DeepClone()).ToList();

            // Six suitcases in the middle of the lane, a tile apart from 6 to 12 units in, then the gate 30 units in.
            for (var i = 0; i < 6; i++)
            {
                kept.Add(new JsonObject
                {
                    ["_objectPosition"] = new JsonArray(0f, 0.27f, 6f + (i * 1.3f)),
                    ["_objectScale"] = new JsonArray(1, 1, 1),
                    ["_objectRotation"] = new JsonArray(0, 0, 0, 1),
                    ["_tag"] = "Suitcase",
                    ["_objectPoolKey"] = "Suitcase",
                });
            }

            var gate = gateTile.DeepClone();
            gate["_objectPoolKey"] = "SellGate";
            gate["_tag"] = "SellGate";
            kept.Add(gate);
            root["fields"]!["SceneObjectVos"] = new JsonArray([.. kept]);
        });
        _session = new GameSession(_script, _copy.Root, _copy.DataPath);
        _script.Press(1, new Vector2(270f, 700f));
    }

    private Camera Lens => _session.World.FindComponent<Camera>()!;

    private PlayerView Player => _session.World.FindComponent<PlayerView>()!;

    public void Dispose()
    {
        _session.Dispose();
        _copy.Dispose();
    }

    [Fact]
    public void Running_straight_the_carried_line_stays_in_sight_over_the_runners_shoulders()
    {
        // Until the runner has the whole row and the line has closed up ahead of it, still short of the gate.
        while (Player.SuitCases.Count < 6)
        {
            _session.Step();
            Assert.True(_session.World.Time.TimeSinceStart < 10f, $"The runner picked up {Player.SuitCases.Count} of the 6 suitcases.");
        }

        _session.Step(15);

        var lens = Lens.Transform.Position;
        var hidden = Player.SuitCases
            .Select((suitcase, index) => (index, top: suitcase.Transform.Position + new Vector3(0f, 0.3f, 0f)))
            .Where(entry => BehindTheBody(lens, entry.top, Player.Transform.Position))
            .Select(entry => entry.index)
            .ToList();

        // The first suitcase rides a step ahead of the runner's feet, and its top may pass behind the head.
        Assert.Equal(6, Player.SuitCases.Count);
        Assert.True(hidden.All(index => index == 0), $"Suitcases hidden behind the runner: {string.Join(", ", hidden)} of {Player.SuitCases.Count}.");
    }

    [Fact]
    public void Sell_gate_money_stays_a_small_part_of_the_picture_and_away_from_the_lens()
    {
        var nearest = float.MaxValue;
        var widest = 0f;
        var moneySeen = 0;
        var where = string.Empty;
        while (Player.Transform.Position.Z < 50f)
        {
            _session.Step();
            Assert.True(_session.World.Time.TimeSinceStart < 15f, "The runner should have passed the gate by now.");
            var lens = Lens;
            var cover = 0f;
            foreach (var effect in MoneyEffects())
            {
                moneySeen++;
                foreach (ref readonly var particle in effect.Particles)
                {
                    var distance = Vector3.Distance(particle.Position, lens.Transform.Position);
                    if (distance < nearest)
                    {
                        nearest = distance;
                        where = $"at {_session.World.Time.TimeSinceStart:F2} s, a particle at {particle.Position}, the lens at {lens.Transform.Position}";
                    }

                    cover += ShareOfPicture(lens, particle.Position, particle.Size);
                }
            }

            widest = MathF.Max(widest, cover);
        }

        Assert.True(moneySeen > 0, "The line should have passed through the gate and sold suitcases.");
        Assert.True(nearest > 3f, $"Money came within {nearest} units of the lens ({where}).");
        Assert.True(widest < 0.03f, $"Money covered up to {widest:P1} of the picture at once.");
    }

    private IEnumerable<ParticleEffect> MoneyEffects() =>
        _session.World.Roots
            .SelectMany(root => root.GetComponentsInChildren<PoolingView>())
            .Where(prop => prop.RefPoolKey == Game.Model.PoolKey.MoneyEffect && prop.SceneObject.ActiveInHierarchy)
            .SelectMany(prop => prop.SceneObject.GetComponentsInChildren<ParticleEffect>())
            .Where(effect => effect.ParticleCount > 0);

    // Whether the sight line from the lens to the point passes through the column of the runner's body.
    private static bool BehindTheBody(Vector3 lens, Vector3 point, Vector3 feet)
    {
        for (var i = 0; i <= 200; i++)
        {
            var along = Vector3.Lerp(lens, point, i / 200f);
            var height = along.Y - feet.Y;
            var aside = new Vector2(along.X - feet.X, along.Z - feet.Z).Length();
            if (height >= 0f && height <= BodyTop && aside < BodyRadius)
            {
                return true;
            }
        }

        return false;
    }

    // The share of the picture a particle of this size (about a unit across at size 1) covers, at most; none when out of view.
    private static float ShareOfPicture(Camera lens, Vector3 position, float size)
    {
        var eye = lens.Transform;
        var offset = position - eye.Position;
        var depth = Vector3.Dot(offset, eye.Forward);
        if (depth <= 0f)
        {
            return 0f;
        }

        var height = 2f * MathF.Max(depth, lens.NearClip) * MathF.Tan(lens.FieldOfView * MathF.PI / 360f);
        var width = height * 540f / 960f;
        var inView = MathF.Abs(Vector3.Dot(offset, eye.Right)) < (width / 2f) + size && MathF.Abs(Vector3.Dot(offset, eye.Up)) < (height / 2f) + size;
        return inView ? MathF.Min(1f, size * size / (height * width)) : 0f;
    }
}
