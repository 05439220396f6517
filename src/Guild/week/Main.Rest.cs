using System.Globalization;
using Guild.State;

namespace Guild.Week;

public sealed partial class Main
{
    /// <summary>A number field of an adventurer slot, reached by reference so one rule serves every status.</summary>
    private delegate ref int SlotField(StaffSlot slot);

    // The common training of a rest week, by the draw 1 to 4: which counter of every adventurer grows, and by how much.
    private static readonly (SlotField Counter, int Amount)[] RestTraining =
    [
        (s => ref s.lv_Physical, 10),
        (s => ref s.lv_Dex, 16),
        (s => ref s.lv_intelli, 20),
        (s => ref s.lv_Skill, 14),
    ];

    private const string RestRule = "<color=#444400>-----------------------------</color>\n";

    /// <summary>A week in town: the party trains one status group together and recovers, and the log tells both.</summary>
    public void Rest()
    {
        SeparateLogNo = 1;
        S.BS.Clear();

        var (counter, amount) = RestTraining[w.Random.Range(1, 4) - 1];
        foreach (var slot in S.Staff) counter(slot) += amount;

        foreach (var slot in S.Staff) Recover(slot);

        S.BS.Append("\n\n" + RestRule);
        foreach (var slot in S.Staff) AppendPartyLine(slot);
        S.BS.Append(RestRule);

        S.REST = 0;
        RivalGuildPoint();
        growthUP();
        SeparateLogB();
        SeparateLogA();
    }

    private void Recover(StaffSlot slot)
    {
        var gain = slot.MaxHp / 3 + slot.Physical / 3;
        if (slot.Hp + gain < slot.MaxHp)
        {
            slot.Hp += gain;
            S.BS.Append(slot.Name + "はHPが" + gain.ToString(CultureInfo.InvariantCulture) + "回復した！\n");
        }
        else
        {
            slot.Hp = slot.MaxHp;
            S.BS.Append(slot.Name + "はHPが全快した\n");
        }
    }
}
