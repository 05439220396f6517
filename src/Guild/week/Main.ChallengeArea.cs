namespace Guild.Week;

public sealed partial class Main
{
    private const string TargetLabel = "ChallengeArea/Button/Text";
    private const string EnemyPreviewLabel = "ChallengeArea/EnemyName/Text";

    /// <summary>The highest target follows the party's average deepest floor; the target label shows the choice.</summary>
    public void ChallengeAreaProcessing()
    {
        S.ChallengeAreaMAX = (S.StaffA.Kaisou + S.StaffB.Kaisou + S.StaffC.Kaisou) / 3;
        if (S.ChallengeAreaMAX == 0)
        {
            // Only a party that has been nowhere has its target moved; a target above a lowered maximum stays.
            S.ChallengeAreaMAX = 1;
            S.ChallengeArea = 1;
        }
        if (S.ChallengeArea >= LimitModeTarget) S.ChallengeArea = LimitModeTarget;
        w.SetText(TargetLabel, TargetText(S.ChallengeArea));
    }

    /// <summary>The enemy preview: rest, the limit, or the monster of the last floor fought before the target.</summary>
    public void ChallengeAreaEnemyName()
    {
        if (S.ChallengeArea >= LimitModeTarget)
        {
            w.SetText(EnemyPreviewLabel, "限界まで挑戦");
        }
        else if (S.ChallengeArea <= RestTarget)
        {
            w.SetText(EnemyPreviewLabel, "回復＆訓練");
        }
        else
        {
            S.SelectMonsterNo = S.ChallengeArea - 1;
            Monster_Select();
            w.SetText(EnemyPreviewLabel, S.SelectMonsterNAME);
        }
    }
}
