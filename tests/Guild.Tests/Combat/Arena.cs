using Guild.Combat;
using Guild.Growth;
using Guild.Platform;
using Guild.State;
using Guild.Tests.Week;
using Guild.Week;

namespace Guild.Tests.Combat;

/// <summary>
/// A main scene with a small party and a monster set up for one exchange of blows; every draw after the
/// boot is scripted. The party is the default cast ハロルト (tone 0), ノーマン (tone 4) and カナタ (tone 2).
/// </summary>
public sealed class Arena
{
    public const string Rule = "\n<color=#444400>=============================</color>\n";
    public const string PartyRule = "<color=#444400>----------------------------</color>\n";

    public Arena(params int[] draws)
    {
        Office = new OfficeWorld(new ScriptedRandom(draws));
        S.BS.Clear();
        Main.SeparateLogNo = 1;
        S.ChallengeArea = 30;
        S.ChallengeAreaMAX = 1;
        S.CurrentKaisou = 12;
        S.CurrentKaisouEnemy = 6;
        S.DefeatedMonster = 0;
        string[] names = ["ハロルト", "ノーマン", "カナタ"];
        int[] tones = [0, 4, 2];
        foreach (var slot in S.Staff)
        {
            slot.Name = names[slot.Index];
            slot.Tone = tones[slot.Index];
            slot.MaxHp = 100;
            slot.Hp = 50;
            slot.attack = 30;
            slot.Physical = 10;
            slot.Dex = 0;
            slot.intelli = 0;
            slot.Kaisou = 12;
        }
        S.SelectMonsterNAME = "ゴブリン";
        S.SelectMonster_HP = 500;
        S.SelectMonster_attack = 20;
        S.SelectMonster_Physical = 10;
        S.SelectMonster_Dex = 0;
        S.SelectMonster_money = 7;
        S.kariGLDPT = 5;
    }

    public OfficeWorld Office { get; }
    public World W => Office.W;
    public Main Main => Office.Main;
    public GameState S => Office.S;
    public ScriptedRandom Random => Office.Random;
    public string Log => S.BS.Text(1);

    public void Draws(params int[] draws) => Random.Enqueue(draws);

    /// <summary>The eight rivals' weekly gains, each at the bottom of its range.</summary>
    public void RivalDraws()
    {
        foreach (var rival in RivalGuilds.All) Draws(rival.WeeklyGainMin);
    }

    /// <summary>An adventurer's attack line as the log writes it.</summary>
    public static string AttackLine(string name) => " <color=#4444aa>" + name + "</color>の攻撃！";

    public static string Damage(long dm) => "\n   <color=#4444aa>⇒</color> " + dm + "のダメージ\n";

    public const string Miss = "\n   <color=#4444aa>⇒</color> ミス！\n";

    public const string MonsterAttack = " <color=#ff4444>ゴブリン</color>の攻撃！\n";

    public static string Blow(string name, long dm) => "<color=#ff4444>⇒</color> " + name + "は" + dm + "のダメージ\n";

    /// <summary>Checks that every scripted draw was taken and no element was missing.</summary>
    public void Done()
    {
        Assert.Equal(0, Random.Remaining);
        Assert.Empty(W.MissingLookups);
    }
}
