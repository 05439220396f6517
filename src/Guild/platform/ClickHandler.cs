namespace Guild.Platform;

/// <summary>A controller whose buttons all call one handler with a command number.</summary>
public interface IClickHandler
{
    /// <summary>The controller's class name, as the scripted mode calls it ("Button_Summary").</summary>
    string ControllerName { get; }
    void OnClick(int num);
}
