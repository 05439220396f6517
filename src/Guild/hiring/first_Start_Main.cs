using Guild.Platform;

namespace Guild;

/// <summary>The founding scene's controller: on entry it decides between a saved game and a new guild.</summary>
public sealed class first_Start_Main(World world) : SceneObject
{
    private readonly World w = world;

    public override void Start()
    {
        w.State.NewGame = w.Store.GetInt("NewGame");
        if (w.State.NewGame == 1 && w.Button_first_Start.Staff_Rehire == 0)
        {
            if (w.Find("GAME_UI") is { } screen) w.Tweens.MoveX(screen, -1800, 0);
            w.Scenes.Load(SceneNames.Main);
            return;
        }
        // Until the opening conversation and the scouting are in, a new guild starts at once with the default roster.
        w.Scenes.Load(SceneNames.Main);
    }
}
