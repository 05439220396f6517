namespace Guild.State;

/// <summary>
/// Why the party came back from the tower (<see cref="GameState.escape"/>): 0 while it still climbs. The
/// numbers are the game's own; the chronicle keeps them as each week's return.
/// </summary>
public static class EscapeCode
{
    public const int StillClimbing = 0;
    /// <summary>Everyone fell: the emergency escape, which costs half the week's gold.</summary>
    public const int PartyDown = 1;
    public const int TargetReached = 2;
    /// <summary>The last floor there is: beyond it the tower has collapsed.</summary>
    public const int CollapsedFloor = 3;
    /// <summary>The week's steps ran out.</summary>
    public const int TooLong = 4;
}

/// <summary>An adventurer's row in the party (<see cref="StaffSlot.Platoon"/>).</summary>
public static class FormationRow
{
    public const int Front = 0, Back = 1;
}
