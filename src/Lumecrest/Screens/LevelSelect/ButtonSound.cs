using Lumecrest.Services.Sound;
namespace Lumecrest.Screens;

/// <summary>The click every screen button makes, when there is a sound manager to make it.</summary>
public static class ButtonSound
{
    public static void Play()
    {
        var sm = SoundManager.Instance;
        sm?.PlaySound(sm.button, false, true, 1f);
    }
}
