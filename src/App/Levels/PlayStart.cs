using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Graphics;
using CarryOn.Platform.Resources;

namespace CarryOn.App.Levels;

/// <summary>
/// Starts the game's scene headless for a few frames, as play does, to find what loading alone cannot: a reference
/// the scene or a template must set and does not, which stops play as the objects wake. What stops the start, and
/// every warning or error it logs, is a problem of the scene.
/// </summary>
public sealed class PlayStart : ILogSink
{
    public const int Frames = 3;

    private readonly List<LevelProblem> _problems = [];
    private readonly List<LogEntry> _failures = [];

    private PlayStart()
    {
    }

    public static IReadOnlyList<LevelProblem> Run(string resourceRoot)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(resourceRoot);
        var start = new PlayStart();
        var data = Directory.CreateTempSubdirectory("carryon-check-");
        try
        {
            using var world = new World(null, start);
            world.Resources.RootPath = resourceRoot;
            world.Application.PersistentDataPath = data.FullName;
            world.AddSystem(new HeadlessRenderer());
            GameServices.Install(world);
            try
            {
                world.LoadScene(PlayLoad.ScenePath);
                for (var i = 0; i < Frames && world.Fault is null; i++)
                {
                    world.Step(HeadlessRun.FrameDelta);
                }
            }
            catch (Exception exception) when (exception is FileNotFoundException or ResourceFormatException)
            {
                start.Add(exception);
            }

            // A failure that stopped the start is reported once, as what stopped it.
            var fault = world.Fault;
            foreach (var failure in start._failures.Where(entry => fault is null || (entry.Exception != fault && ResourceFormatException.FindIn(entry.Exception!) != fault)))
            {
                start._problems.Add(Logged(failure));
            }

            if (fault is not null)
            {
                start.Add(fault);
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }

        return start._problems;
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Exception is not null)
        {
            _failures.Add(entry);
        }
        else if (entry.Level != LogLevel.Info)
        {
            _problems.Add(Logged(entry));
        }
    }

    private static LevelProblem Logged(in LogEntry entry) =>
        new(PlayLoad.ScenePath + ".json", "$", $"play logs as the scene starts: {entry.Level}: {entry.Message}");

    private void Add(Exception exception)
    {
        var problem = new LevelProblem(PlayLoad.ScenePath + ".json", "$", $"play stops as the scene starts: {exception.Message}");
        if (!_problems.Contains(problem))
        {
            _problems.Add(problem);
        }
    }
}
