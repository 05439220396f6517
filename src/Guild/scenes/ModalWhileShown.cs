using Guild.Platform;

namespace Guild.Scenes;

/// <summary>
/// Dims the screen behind a panel only while a condition holds: the message window is modal from the moment
/// it asks a question until its answers have left, not while it only says which card to tap.
/// </summary>
public sealed class ModalWhileShown(PanelPart panel, Func<bool> shown) : SceneObject
{
    public override void Update() => panel.Modal = shown();
}
