using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Context;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Physics;
using CarryOn.Platform.Resources;
using CarryOn.Platform.Services;
using CarryOn.Platform.UI;

namespace CarryOn.App;

/// <summary>What the game expects of its world before its scene loads: its component types, physics, pointer events for its screens, the social SDK, the analytics client and the sound.</summary>
public static class GameServices
{
    /// <summary>The scene and the templates name the framework's and the game's components.</summary>
    public static void RegisterTypes()
    {
        TypeRegistry.RegisterAssembly(typeof(MVCContext).Assembly);
        TypeRegistry.RegisterAssembly(typeof(GameContext).Assembly);
    }

    public static void Install(World world)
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

        SocialSdk.Current = world.AddSystem(new DesktopSocialSdk());
        Analytics.Client = new FileAnalyticsClient(world.Application.PersistentDataPath, world.Log);
        GameAudio.Install(world);
    }
}
