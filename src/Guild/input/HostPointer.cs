using Guild.Platform;

namespace Guild.Input;

public enum PointerPhase { Down, Move, Up }

/// <summary>
/// The window's chance to take the pointer for a screen of its own drawn instead of the game (the error
/// screen), as <see cref="Keyboard.HostTakes"/> is for keys, so that the scripted mode's pointer meets that
/// screen as the mouse does. Returns whether it took the pointer and, on a release, the button it clicked.
/// </summary>
public delegate (bool Taken, Element? Clicked) HostPointer(PointerPhase phase, float x, float y);
