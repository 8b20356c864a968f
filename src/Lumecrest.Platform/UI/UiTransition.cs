namespace Lumecrest.Platform;

/// <summary>
/// How a panel comes and goes: at once, fading, sliding in from an edge of the screen (and back out to
/// it), or growing from slightly small while fading in.
/// </summary>
public enum UiTransition { None, Fade, SlideFromBottom, SlideFromTop, SlideFromLeft, SlideFromRight, Pop }
