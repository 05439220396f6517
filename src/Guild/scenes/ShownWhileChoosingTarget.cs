using Guild.Platform;

namespace Guild.Scenes;

/// <summary>
/// The prompt's やめる shows exactly while a bought item or skill waits for the adventurer it goes to and
/// nothing is asked yet: tapping a card asks, and the question's いいえ is the way out from there.
/// </summary>
public sealed class ShownWhileChoosingTarget(World world, Element cancel) : SceneObject
{
    public override void Update() =>
        cancel.ScaleY = (world.State.Buy_Item != "" || world.State.Buy_Skill != "") && world.Button_Summary.OKNGCheck == 0 ? 1 : 0;
}
