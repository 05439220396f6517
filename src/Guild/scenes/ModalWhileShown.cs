using Guild.Platform;

namespace Guild.Scenes;

/// <summary>
/// Dims the screen behind a panel only while another element is in view: the message window is modal
/// while its answers are up, not while it only says which card to tap.
/// </summary>
public sealed class ModalWhileShown(PanelPart panel, Element shownBy) : SceneObject
{
    public override void Update() => panel.Modal = Layout.IsDrawn(shownBy);
}
