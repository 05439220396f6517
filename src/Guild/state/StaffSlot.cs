namespace Guild.State;

/// <summary>
/// One adventurer slot (A, B or C). The rules are written once against a slot; the stored
/// names ("StaffA_Hp", "staff_B_FileName", "lv_StaffC_Dex_lately", "deathA" ...) are derived
/// from the field names here by <see cref="SlotFieldName"/>, so the save keys stay exactly as named.
/// </summary>
public sealed class StaffSlot
{
    public StaffSlot(int index)
    {
        Index = index;
        Letter = (char)('A' + index);
        FileName = index.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
        Scout_No = index;
    }

    public int Index { get; }
    public char Letter { get; }
    /// <summary>"staff_A", "staff_B" or "staff_C": how a slot is named between screens.</summary>
    public string Key => "staff_" + Letter;

    [SlotName("staff_{0}_FileName")] public string FileName;
    [SlotName("Scout_{0}_No")] public int Scout_No;
    [SlotName("staff_{0}_Name")] public string Name = "";
    public int Platoon;
    public int MaxHp;
    public int Hp;
    public int attack;
    public int Physical;
    public int Dex;
    public int intelli;
    public int Skill;
    public string Skill_Name = "";
    public int Salary;
    public int Tone;
    public string Item = "";
    public int Item_value;
    public int Age;
    public int limitAge;
    public int Kaisou;

    public int lv_MaxHp;
    public int lv_attack;
    public int lv_Physical;
    public int lv_Dex;
    public int lv_intelli;
    public int lv_Skill;

    public int lv_MaxHp_lately;
    public int lv_attack_lately;
    public int lv_Physical_lately;
    public int lv_Dex_lately;
    public int lv_intelli_lately;
    public int lv_Skill_lately;

    [SlotName("death{0}")] public int death;

    /// <summary>The stored name of a slot field for a slot letter: "Hp" of B is "StaffB_Hp".</summary>
    public static string SlotFieldName(System.Reflection.FieldInfo field, char letter)
    {
        var pattern = field.GetCustomAttributes(typeof(SlotNameAttribute), false) is [SlotNameAttribute a, ..]
            ? a.Pattern
            : field.Name.StartsWith("lv_", StringComparison.Ordinal)
                ? "lv_Staff{0}_" + field.Name[3..]
                : "Staff{0}_" + field.Name;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, letter);
    }
}

[AttributeUsage(AttributeTargets.Field)]
public sealed class SlotNameAttribute(string pattern) : Attribute
{
    public string Pattern { get; } = pattern;
}
