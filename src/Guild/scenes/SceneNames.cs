namespace Guild.Scenes;

public static class SceneNames
{
    /// <summary>The founding scene: the road decision, the opening and founding, and the rehire.</summary>
    public const string FirstStart = "First_start";
    /// <summary>The main scene: the office and the weeks.</summary>
    public const string Main = "Main";
}
