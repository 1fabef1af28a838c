using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Context;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Physics;
using CarryOn.Platform.Resources;
using CarryOn.Platform.Services;
using CarryOn.Platform.UI;

namespace CarryOn.App;

/// <summary>What the game expects of its world before its scene loads: its component types, physics, pointer events for its screens, the social SDK, the analytics client, the debug options and the sound.</summary>
public static class GameServices
{
    /// <param name="debug">Turns the debug options panel on, as the --debug flag does; otherwise the environment decides.</param>
    public static void Install(World world, bool debug = false)
    {
        ArgumentNullException.ThrowIfNull(world);

        // The scene and the templates name the framework's and the game's components.
        TypeRegistry.RegisterAssembly(typeof(MVCContext).Assembly);
        TypeRegistry.RegisterAssembly(typeof(GameContext).Assembly);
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
        GameAudio.Install(world);
    }
}
