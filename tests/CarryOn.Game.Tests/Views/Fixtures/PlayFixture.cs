using CarryOn.Framework.Pool.Abstract;
using CarryOn.Framework.Pool.Concrete;
using CarryOn.Game.Context;
using CarryOn.Game.Model;
using CarryOn.Game.Views;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Resources;
using CarryOn.Testing;

namespace CarryOn.Game.Tests.Views.Fixtures;

/// <summary>
/// A headless world with a game root whose context mediates the gameplay views, and the small templates of
/// <see cref="Templates"/> in a resource folder of its own.
/// </summary>
public sealed class PlayFixture : IDisposable
{
    private readonly string _folder;

    public PlayFixture()
    {
        ProcessWideState.Reset();
        TypeRegistry.RegisterAssembly(typeof(PlayerView).Assembly);
        Host = new TestHost();
        _folder = Path.Combine(Path.GetTempPath(), "CarryOn.Game.Tests", Guid.NewGuid().ToString("N"));
        foreach (var (path, json) in Templates.All)
        {
            var file = Path.Combine(_folder, path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, json);
        }

        World.Resources.RootPath = _folder;
        Root = Host.CreateObject("GameRoot");
        var root = Root.AddComponent<PlayRoot>();
        Context = root.TypedContext!;
        Host.Step();
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public SceneObject Root { get; }

    public PlayContext Context { get; }

    public GameSignals Signals => Get<GameSignals>();

    public IPlayerModel PlayerModel => Get<IPlayerModel>();

    public IScoreModel ScoreModel => Get<IScoreModel>();

    public ISuitcaseModel SuitcaseModel => Get<ISuitcaseModel>();

    public IGameModel GameModel => Get<IGameModel>();

    public ObjectPoolModel Pool => (ObjectPoolModel)Get<IObjectPoolModel>();

    public IEnumerable<string> Infos => Host.LogSink.Messages(LogLevel.Info);

    public IEnumerable<string> Warnings => Host.LogSink.Messages(LogLevel.Warning);

    /// <summary>Waiting in the pool: inactive under its container.</summary>
    public bool IsIdle(SceneObject obj) => !obj.ActiveSelf && obj.Transform.Parent == Pool.container.Transform;

    public int Idle(string key) =>
        Enumerable.Range(0, Pool.container.Transform.ChildCount)
            .Select(Pool.container.Transform.GetChild)
            .Count(child => child.SceneObject.Name == key && !child.SceneObject.ActiveSelf);

    public T Get<T>() => Context.InjectionBinder.GetInstance<T>();

    public Template Template(string path) =>
        World.Resources.Load<Template>(path) ?? throw new InvalidOperationException($"No fixture template at {path}.");

    public SceneObject Spawn(string path, SceneObject? parent = null) =>
        World.Instantiate(Template(path), (parent ?? Root).Transform);

    /// <summary>Registers <paramref name="count"/> copies of the fixture template under <paramref name="key"/>.</summary>
    public void Fill(string key, string path, int count) => Pool.Pool(key, Template(path).Root, count);

    /// <summary>Hands the suitcase looks of <see cref="Templates"/> to the suitcase model, one row per level 0..3.</summary>
    public void UseSuitcaseTable()
    {
        var table = new List<SuitcaseVO>();
        for (var level = 0; level <= 3; level++)
        {
            table.Add(new SuitcaseVO { Template = Template($"Test/Look{level}").Root, InitialLevel = level, Level = level });
        }

        SuitcaseModel.SuitcaseVos = table;
    }

    /// <summary>A static trigger volume with <paramref name="tag"/>, as obstacles, holes and gates are.</summary>
    public SceneObject Volume(string tag, System.Numerics.Vector3 position, System.Numerics.Vector3 size)
    {
        var volume = World.CreateObject(tag, Root);
        volume.Tag = tag;
        volume.Transform.Position = position;
        var box = volume.AddComponent<Platform.Physics.BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return volume;
    }

    public void Dispose()
    {
        Host.Dispose();
        ProcessWideState.Reset();
        Directory.Delete(_folder, recursive: true);
    }
}
