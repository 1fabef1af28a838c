/*
 * Checks that GameModel loads its data assets through the resource loader and fetches a missing or
 * destroyed one again when it is read, and that LevelModel counts levels without a limit from the
 * level list. The asset tests steer the outcome by destroying a loaded asset or by moving the
 * loader's root path.
 */
using CarryOn.Game.Model;
using CarryOn.Platform.Resources;

namespace CarryOn.Game.Tests.Model;

[Collection(GameStaticsCollection.Name)]
public sealed class GameModelTests : GameTestBase
{
    [Fact]
    public void The_four_data_assets_load_from_their_paths_and_a_destroyed_one_is_loaded_again_on_its_next_read()
    {
        var model = new GameModel { Resources = Host.World.Resources };
        model.LoadAssets();
        var first = model.LevelEditor!;
        Assert.NotNull(model.Status);
        Assert.NotEmpty(model.PoolHelper!.List);
        Assert.NotNull(model.SceneAssets);
        Assert.NotEmpty(first.levelVos);

        // The model still holds its reference to the destroyed asset, so the next read has to
        // notice the destruction and not just a null.
        first.Destroy();

        var again = model.LevelEditor;
        Assert.NotNull(again);
        Assert.NotSame(first, again);
        Assert.False(again.IsDestroyed);
    }

    [Fact]
    public void A_path_that_does_not_resolve_leaves_its_asset_empty_and_each_read_tries_again()
    {
        // A fresh GUID makes a folder that does not exist, so no asset can resolve.
        Host.World.Resources.RootPath = Path.Combine(Path.GetTempPath(), "CarryOn.Game.Tests", Guid.NewGuid().ToString("N"));
        var model = new GameModel { Resources = Host.World.Resources };
        model.LoadAssets();

        Assert.Null(model.PoolHelper);
        Assert.Null(model.LevelEditor);
        Assert.False(model.IsGameActive);
        Assert.Equal(0, model.EarnedMultiplier);

        // LoadAssets is not called again: the reads below alone must find the assets.
        Host.World.Resources.RootPath = ResourceLoader.DefaultRootPath;

        Assert.NotNull(model.PoolHelper);
        Assert.NotNull(model.LevelEditor);
    }

    [Fact]
    public void Level_up_keeps_counting_past_the_end_of_the_level_list()
    {
        var model = new LevelModel();
        Assert.Equal((1, 1, 0), (model.CurrentLevel, model.NumberOfLoopedLevels, model.LevelStartTime));

        for (var i = 0; i < 5; i++)
        {
            model.LevelUp();
        }

        Assert.Equal(6, model.CurrentLevel);
        Assert.Empty(model.LevelObjects);
    }
}
