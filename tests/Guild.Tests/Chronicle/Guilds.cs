using Guild.Platform;
using Guild.State;

namespace Guild.Tests.Chronicle;

/// <summary>Three guilds at different stages, as saved games: just founded, in the middle of the game, and one that climbs to its limit.</summary>
public static class Guilds
{
    public sealed record Stage(string Name, Action<GameState> Shape);

    public static readonly Stage New = new("new", s =>
    {
        foreach (var slot in s.Staff) slot.Kaisou = 9;
        (s.ChallengeAreaMAX, s.ChallengeArea) = (9, 9);
    });

    public static readonly Stage MidGame = new("mid-game", s =>
    {
        Party(s, hp: 700, attack: 420, defence: 330, agility: 300, dexterity: 260, reach: 40, skill: 120);
        (s.Year, s.Month, s.Week, s.Money, s.ChallengeAreaMAX, s.ChallengeArea) = (3, 6, 2, 84_000, 40, 46);
    });

    public static readonly Stage LimitMode = new("limit-mode", s =>
    {
        Party(s, hp: 1500, attack: 800, defence: 600, agility: 520, dexterity: 480, reach: 90, skill: 250);
        (s.Year, s.Month, s.Week, s.Money, s.ChallengeAreaMAX, s.ChallengeArea) = (9, 11, 3, 1_500_000, 90, 999);
    });

    public static readonly Stage[] All = [New, MidGame, LimitMode];

    /// <summary>A guild whose deepest target is floor 60, for the cost of the whole forecast curve.</summary>
    public static readonly Stage Sixty = new("sixty", s =>
    {
        Party(s, hp: 1000, attack: 560, defence: 430, agility: 390, dexterity: 350, reach: 60, skill: 170);
        (s.Year, s.Month, s.Week, s.Money, s.ChallengeAreaMAX, s.ChallengeArea) = (5, 3, 1, 300_000, 60, 60);
    });

    /// <summary>The forecast's worst case: a party that can neither fall nor get far, so every copy plays all 400 steps.</summary>
    public static readonly Stage Endless = new("endless", s =>
    {
        Party(s, hp: 99999, attack: 3000, defence: 1000, agility: 700, dexterity: 1200, reach: 150, skill: 300);
        (s.ChallengeAreaMAX, s.ChallengeArea) = (150, 999);
    });

    private static void Party(GameState s, int hp, int attack, int defence, int agility, int dexterity, int reach, int skill)
    {
        foreach (var slot in s.Staff)
        {
            var step = slot.Index * 20;
            (slot.MaxHp, slot.Hp) = (hp + step, hp + step);
            (slot.attack, slot.Physical, slot.Dex, slot.intelli) = (attack - step, defence + step, agility - step, dexterity);
            (slot.Kaisou, slot.Skill) = (reach, skill);
        }
    }

    /// <summary>A store holding the stage's saved game, founded on a seeded source and shaped after.</summary>
    public static MemoryPreferenceStore Saved(Stage stage)
    {
        var w = new World(new MemoryPreferenceStore(), new SeededRandom(5));
        w.Boot();
        Hiring.Founding.ReachMain(w);
        stage.Shape(w.State);
        var store = new MemoryPreferenceStore();
        SaveGame.Save(w.State, store);
        return store;
    }

    /// <summary>A world that loaded the saved game from a copy of the store, on its own seeded source, in its main scene.</summary>
    public static World Load(MemoryPreferenceStore saved, int seed)
    {
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in saved.Entries)
        {
            if (value is int i) store.SetInt(key, i);
            else store.SetString(key, (string)value);
        }
        var w = new World(store, new SeededRandom(seed));
        w.Boot();
        Hiring.Founding.ReachMain(w);
        return w;
    }
}
