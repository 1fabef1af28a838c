using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Context;
using CarryOn.Game.Progress;
using CarryOn.Game.Settings;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Graphics;
using CarryOn.Platform.Physics;
using CarryOn.Platform.Resources;
using CarryOn.Platform.Services;
using CarryOn.Platform.UI;

namespace CarryOn.App;

/// <summary>What the game expects of its world before its scene loads: its component types, physics, pointer events for its screens, the social SDK, the analytics client, the debug options, the sound, the settings and, when asked, the saved progress.</summary>
public static class GameServices
{
    /// <summary>The scene and the templates name the framework's and the game's components.</summary>
    public static void RegisterTypes()
    {
        TypeRegistry.RegisterAssembly(typeof(MVCContext).Assembly);
        TypeRegistry.RegisterAssembly(typeof(GameContext).Assembly);
    }

    /// <param name="keepProgress">Whether the level reached and the best scores are read from and written to the persistent data folder.</param>
    /// <param name="resetProgress">With <paramref name="keepProgress"/>: start over from level 1.</param>
    /// <param name="debug">Turns the debug options panel on, as the --debug flag does; otherwise the environment decides.</param>
    public static void Install(World world, bool keepProgress = false, bool resetProgress = false, bool debug = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        RegisterTypes();
        if (world.GetSystem<PhysicsSystem>() is null)
        {
            world.AddSystem(new PhysicsSystem());
        }

        if (world.GetSystem<UIEventSystem>() is null)
        {
            world.AddSystem(new UIEventSystem());
        }

        // A service the world already has (a test's recorder, say) is kept: the game uses whatever is there.
        var services = world.Services;
        if (!services.Contains<ISocialSdk>())
        {
            services.Add<ISocialSdk>(world.AddSystem(new DesktopSocialSdk()));
        }

        if (!services.Contains<IAnalyticsClient>())
        {
            services.Add<IAnalyticsClient>(new FileAnalyticsClient(world.Application.PersistentDataPath, world.Log));
        }

        services.AddIfMissing(DebugOptions.FromEnvironment()).IsEnabled |= debug;
        services.AddIfMissing(new SceneDebugView());
        GameAudio.Install(world);
        if (!services.Contains<GameSettings>())
        {
            services.Add(world.AddSystem(new GameSettings()));
        }

        if (keepProgress && !services.Contains<ProgressStore>())
        {
            services.Add(new ProgressStore(world.Application.PersistentDataPath, world.Log, resetProgress));
        }
    }

    /// <summary>A fresh folder under the temporary folder, for runs that must not touch the player's own.</summary>
    public static string ThrowawayDataPath() => Path.Combine(Path.GetTempPath(), "CarryOn", Guid.NewGuid().ToString("N"));
}
