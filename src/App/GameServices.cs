using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Context;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Physics;
using CarryOn.Platform.Resources;
using CarryOn.Platform.Services;
using CarryOn.Platform.UI;

namespace CarryOn.App;

/// <summary>What the game expects of its world before its scene loads: its component types, physics, pointer events for its screens, the social SDK, the analytics client and the sound.</summary>
public static class GameServices
{
    public static void Install(World world)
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

        SocialSdk.Current = world.AddSystem(new DesktopSocialSdk());
        Analytics.Client = new FileAnalyticsClient(world.Application.PersistentDataPath, world.Log);
        GameAudio.Install(world);
    }
}
