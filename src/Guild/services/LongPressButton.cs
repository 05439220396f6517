using Guild.Platform;

namespace Guild.Services;

/// <summary>
/// A button that repeats its action while held: a short tap runs it once on release; a press held for
/// <see cref="_longPressTime"/> runs it then and every <see cref="_invokeInterval"/> after, and its release adds nothing.
/// </summary>
public sealed class LongPressButton : SceneObject
{
    private readonly IClock clock;
    private readonly Action _event;
    public float _longPressTime = 1.0f;
    public float _invokeInterval = 0.2f;
    private float _waitTime;
    private bool _isPressing;
    private bool _isInvokedEvent;
    private double lastFrame;

    public LongPressButton(World world, Element element, Action action)
    {
        clock = world.Clock;
        _event = action;
        lastFrame = clock.Time;
        element.Button ??= new ButtonPart();
        element.Button.PointerDown = OnPointerDown;
        element.Button.PointerUp = () => _isPressing = false;
        element.Button.Click = OnClick;
    }

    private void OnPointerDown()
    {
        _waitTime = _longPressTime;
        _isPressing = true;
        _isInvokedEvent = false;
    }

    private void OnClick()
    {
        if (!_isInvokedEvent) _event();
    }

    public override void Update()
    {
        var frameTime = (float)(clock.Time - lastFrame);
        lastFrame = clock.Time;
        if (!_isPressing) return;
        _waitTime -= frameTime;
        if (_waitTime > 0) return;
        _event();
        _isInvokedEvent = true;
        _waitTime = _invokeInterval;
    }
}
