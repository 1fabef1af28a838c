/*
 * Checks how SuitcaseModel moves a suitcase between levels by looking up rows in its table and
 * copying the row's look. LevelUp searches by Level and SetInitialLevel by InitialLevel, and both
 * change the suitcase passed in. The looks are static templates used only for identity and name,
 * so the tests need no host.
 */
using CarryOn.Game.Model;
using CarryOn.Platform.Engine;

namespace CarryOn.Game.Tests.Model;

public sealed class SuitcaseModelTests
{
    private static readonly SceneObject Look0 = Template.Build("Look0").Root;
    private static readonly SceneObject Look1 = Template.Build("Look1").Root;
    private static readonly SceneObject Look2 = Template.Build("Look2").Root;
    private static readonly SceneObject Look3 = Template.Build("Look3").Root;
    private static readonly SceneObject Impostor3 = Template.Build("Impostor3").Root;

    // A second row with Level 3 comes later in the list: the first one in list order wins.
    private readonly SuitcaseModel _model = new()
    {
        SuitcaseVos =
        [
            new SuitcaseVO { Template = Look0, InitialLevel = 0, Level = 0 },
            new SuitcaseVO { Template = Look1, InitialLevel = 1, Level = 1 },
            new SuitcaseVO { Template = Look2, InitialLevel = 2, Level = 2 },
            new SuitcaseVO { Template = Look3, InitialLevel = 3, Level = 3 },
            new SuitcaseVO { Template = Impostor3, InitialLevel = 3, Level = 3 },
        ],
    };

    public static TheoryData<int, int, string> LevelUps => new()
    {
        { 0, 1, "Look1" },
        { 1, 2, "Look2" },
        { 2, 3, "Look3" },
    };

    [Theory]
    [MemberData(nameof(LevelUps))]
    public void Level_up_raises_the_level_and_takes_the_look_of_the_first_row_of_the_new_level(int level, int raised, string look)
    {
        // The suitcase starts with Look0 whatever its level, so each expected look can only come
        // from the row that was found.
        var vo = new SuitcaseVO { Template = Look0, InitialLevel = 0, Level = level };

        _model.LevelUp(vo);

        Assert.Equal(raised, vo.Level);
        Assert.Equal(look, vo.Template!.Name);
    }

    [Fact]
    public void Level_up_at_the_top_level_changes_neither_level_nor_look()
    {
        // The suitcase wears the look of the second Level 3 row on purpose. If LevelUp searched
        // again at the top level, it would find the first such row and switch to Look3, so keeping
        // Impostor3 proves that nothing was looked up.
        var vo = new SuitcaseVO { Template = Impostor3, InitialLevel = 0, Level = 3 };

        _model.LevelUp(vo);

        Assert.Equal(3, vo.Level);
        Assert.Same(Impostor3, vo.Template);
        Assert.Equal(3, _model.MaxLevel);
    }

    [Fact]
    public void Setting_the_initial_level_restores_the_level_and_look_of_the_first_row_with_that_initial_level()
    {
        var vo = new SuitcaseVO { Template = Look3, InitialLevel = 0, Level = 3 };

        _model.SetInitialLevel(vo);

        Assert.Equal(0, vo.Level);
        Assert.Same(Look0, vo.Template);
    }

    /// <summary>
    /// Both rows start from a suitcase at level 2: a reset looks for InitialLevel 2, and a level-up
    /// looks for Level 3.
    /// </summary>
    [Theory]
    [InlineData(true, "InitialLevel 2")]
    [InlineData(false, "Level 3")]
    public void A_table_without_the_wanted_row_is_a_clear_error_and_leaves_the_suitcase_untouched(bool reset, string wanted)
    {
        // The only row has level 0, yet LevelUp still searches for Level 3. The top level is thus
        // not taken from the highest row, and a short table is an error and not an early stop.
        var model = new SuitcaseModel { SuitcaseVos = [new SuitcaseVO { Template = Look0, InitialLevel = 0, Level = 0 }] };
        var vo = new SuitcaseVO { Template = Look2, InitialLevel = 2, Level = 2 };

        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            if (reset)
            {
                model.SetInitialLevel(vo);
            }
            else
            {
                model.LevelUp(vo);
            }
        });

        Assert.Contains(wanted, error.Message, StringComparison.Ordinal);
        // The unchanged level shows that the row is found before anything is written; raising the
        // level first would leave 3 here.
        Assert.Equal(2, vo.Level);
        Assert.Same(Look2, vo.Template);
    }
}
