/*
 * Checks the target floor and the monster preview of the main scene through OfficeWorld. The first
 * theory calls ChallengeAreaProcessing directly, while the preview tests raise
 * ChallengeAreaEnemyName_F and let a frame act on it. Targets 0 and 999 stand apart from the
 * floors: they have labels of their own and no monster.
 */
using Guild.Platform;

namespace Guild.Tests.Week;

public sealed class ChallengeAreaTests
{
    private const string Target = "ChallengeArea/Button/Text";
    private const string Preview = "ChallengeArea/EnemyName/Text";

    [Theory]
    [InlineData(0, 0, 0, 5, 1, 1, "2階層")]       // a party that has been nowhere: the target moves to 1
    [InlineData(10, 11, 13, 4, 11, 4, "5階層")]
    [InlineData(12, 12, 12, 30, 12, 30, "31階層")] // after a rehire the target stays above the maximum
    [InlineData(12, 12, 12, 0, 12, 0, "休憩")]
    [InlineData(12, 12, 12, 999, 12, 999, "限界")]
    [InlineData(12, 12, 12, 1500, 12, 999, "限界")]
    public void The_highest_target_follows_the_deepest_floors(int a, int b, int c, int area, int max, int areaAfter, string label)
    {
        var o = new OfficeWorld();
        (o.S.StaffA.Kaisou, o.S.StaffB.Kaisou, o.S.StaffC.Kaisou) = (a, b, c);
        o.S.ChallengeArea = area;

        o.Main.ChallengeAreaProcessing();

        // The label counts one above the stored target, so 4 reads 5階層. A target of 1500 is
        // brought down to 999, and 0 stays 0.
        Assert.Equal((max, areaAfter), (o.S.ChallengeAreaMAX, o.S.ChallengeArea));
        Assert.Equal(label, o.Text(Target));
    }

    [Theory]
    [InlineData(0, "回復＆訓練")]
    [InlineData(999, "限界まで挑戦")]
    public void Rest_and_the_limit_preview_no_monster(int area, string preview)
    {
        var o = new OfficeWorld();
        o.S.ChallengeArea = area;
        // The 77 is a marker: it must survive the frame, which shows that no monster was chosen
        // even though the flag was handled and cleared.
        o.S.SelectMonsterNo = 77;
        o.S.ChallengeAreaEnemyName_F = 1;
        o.Frame();

        Assert.Equal(preview, o.Text(Preview));
        Assert.Equal(77, o.S.SelectMonsterNo);
        Assert.Equal(0, o.S.ChallengeAreaEnemyName_F);
    }

    [Theory]
    [InlineData(1, 0, 25, "ノラネズミ")]
    [InlineData(30, 29, 210, "スライム")]
    public void A_floor_target_previews_the_monster_of_its_floor(int area, int monsterNo, int hp, string name)
    {
        // The first scripted draw becomes the monster's hit points. The monster's number is not
        // drawn but is one below the target: 30 gives 29.
        var o = new OfficeWorld(new ScriptedRandom(hp, 0));
        o.S.ChallengeArea = area;
        o.S.ChallengeAreaEnemyName_F = 1;
        o.Frame();

        Assert.Equal(monsterNo, o.S.SelectMonsterNo);
        Assert.Equal(name, o.Text(Preview));
        Assert.Equal(hp, o.S.SelectMonster_HP);
    }

    [Fact]
    public void A_new_guild_enters_with_target_one_and_the_first_monster_previewed()
    {
        var o = new OfficeWorld();
        Assert.Equal((1, 1, 0), (o.S.ChallengeAreaMAX, o.S.ChallengeArea, o.S.SelectMonsterNo));
        Assert.Equal("ノラネズミ", o.Text(Preview));
        // The constructor runs its frames without this check, so lookups missed during boot and
        // the opening show up here.
        Assert.Empty(o.W.MissingLookups);
    }
}
