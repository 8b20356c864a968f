using System.Collections;
using Lumecrest.Platform;

namespace Lumecrest.Services.Sound;

/// <summary>
/// The one player of music and effects for the whole run. It limits how many copies of one effect sound
/// at once (later copies quieter), and keeps the music and sound switches in the settings store.
/// It lives on an object that survives scene loads; a second one removes itself.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>A named sound and how many copies of it are sounding now.</summary>
    public sealed class Sound
    {
        public AudioClip? clip;
        public int simultaneousPlayCount;
    }

    public enum PlayingState
    {
        Playing = 0,
        Paused = 1,
        Stopped = 2,
    }

    public const string MusicPreferenceKey = "MusicPreference";
    public const string SoundPreferenceKey = "SoundPreference";

    /// <summary>A copy counts as playing for this share of its clip's length; the fading tail may overlap the next.</summary>
    private const float CountedShareOfLength = 0.7f;

    private PlayingState musicState = PlayingState.Stopped;

    /// <summary>Copies counted as sounding, with the game time at which each stops counting.</summary>
    private readonly List<(Sound Sound, double Until)> sounding = new(32);

    public int maxSimultaneousSounds = 7;

    public Sound background = new();
    public Sound button = new();
    public Sound coin = new();
    public Sound gameOver = new();
    public Sound tick = new();
    public Sound rewarded = new();
    public Sound unlock = new();
    public Sound win = new();
    public Sound ping = new();
    public Sound fireColl = new();
    public Sound bomb = new();
    public Sound draw = new();
    public Sound shells = new();
    public Sound pass = new();
    public Sound stars = new();

    public AudioSource? bgmSource;
    public AudioSource? sfxSource;
    public AudioSource? specialSfxSource;

    public static event Action<bool> MusicStatusChanged = delegate { };
    public static event Action<bool> SoundStatusChanged = delegate { };

    internal static void ClearListeners()
    {
        MusicStatusChanged = delegate { };
        SoundStatusChanged = delegate { };
    }

    /// <summary>The sound manager of the running game, or null before one is made.</summary>
    public static SoundManager? Instance =>
        Engine.HasHost ? Engine.Singletons.Get<SoundManager>() : null;

    public PlayingState MusicState => musicState;

    /// <summary>
    /// The sound manager, built with all the game's sounds and its three sources when there is none yet.
    /// Scene builders call this; it is the same object for every scene of the run.
    /// </summary>
    public static SoundManager CreateObject()
    {
        var existing = Instance;
        if (existing != null) return existing;

        GameSounds.Register(Engine.Audio);
        Sound Named(string name) => new() { clip = Engine.Audio.LoadClip(GameSounds.Folder + name) };

        var obj = new GameObject("SoundManager");
        var music = obj.AddComponent<AudioSource>(s => { s.Loop = true; s.Volume = 0.8f; });
        var effects = obj.AddComponent<AudioSource>();
        var special = obj.AddComponent<AudioSource>();
        var manager = obj.AddComponent<SoundManager>(m =>
        {
            m.bgmSource = music;
            m.sfxSource = effects;
            m.specialSfxSource = special;
            m.background = Named("background");
            m.button = Named("button");
            m.coin = Named("coin");
            m.gameOver = Named("gameOver");
            m.tick = Named("tick");
            m.rewarded = Named("rewarded");
            m.unlock = Named("unlock");
            m.win = Named("win");
            m.ping = Named("ping");
            m.fireColl = Named("fireColl");
            m.bomb = Named("bomb");
            m.draw = Named("draw");
            m.shells = Named("shells");
            m.pass = Named("pass");
            m.stars = Named("stars");
        });
        Engine.Scenes.ActiveScene.Add(obj);
        return manager;
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            // Stay out of every callback until the end-of-frame destroy takes this object away.
            Enabled = false;
            GameObject.Destroy(GameObject);
            return;
        }
        Engine.Singletons.Set(this);
        GameObject.DontDestroyOnLoad(GameObject);
        // Mute at once what the switches say is off, so nothing is heard before Start applies them.
        if (bgmSource != null) bgmSource.Mute = IsMusicOff();
        if (sfxSource != null) sfxSource.Mute = IsSoundOff();
        if (specialSfxSource != null) specialSfxSource.Mute = IsSoundOff();
    }

    protected override void Start()
    {
        Log.Info("默认声音：!IsMusicOff() " + !IsMusicOff());
        Log.Info("默认声音：!IsSoundOff() " + !IsSoundOff());
        SetMusicOn(!IsMusicOff());
        SetSoundOn(!IsSoundOff());
    }

    protected override void OnDestroy()
    {
        if (Engine.HasHost) Engine.Singletons.Remove(this);
    }

    // Music ------------------------------------------------------------------------------------

    public void PlayMusic(Sound music, bool loop = true)
    {
        if (bgmSource == null || music.clip == null) return;
        bgmSource.Clip = music.clip;
        bgmSource.Loop = loop;
        bgmSource.Play();
        musicState = PlayingState.Playing;
    }

    public void PauseMusic()
    {
        if (musicState != PlayingState.Playing) return;
        bgmSource?.Pause();
        musicState = PlayingState.Paused;
    }

    public void ResumeMusic()
    {
        if (musicState != PlayingState.Paused) return;
        bgmSource?.UnPause();
        musicState = PlayingState.Playing;
    }

    public void StopMusic()
    {
        bgmSource?.Stop();
        musicState = PlayingState.Stopped;
    }

    // Effects ----------------------------------------------------------------------------------

    /// <summary>Plays <paramref name="sound"/> once, unless <see cref="maxSimultaneousSounds"/> copies already sound.</summary>
    public void PlaySound(Sound sound, bool isSpecialSound = false, bool autoScaleVolume = true, float maxVolumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(sound);
        var clip = sound.clip;
        if (clip == null || sound.simultaneousPlayCount >= maxSimultaneousSounds) return;

        sound.simultaneousPlayCount++;
        var volume = autoScaleVolume ? maxVolumeScale / sound.simultaneousPlayCount : maxVolumeScale;
        var source = isSpecialSound && specialSfxSource != null ? specialSfxSource : sfxSource;
        source?.PlayOneShot(clip, volume);
        // Given back by this manager, which outlives any scene: a screen that played it and is unloaded at once (a
        // button that changes scene) would otherwise keep the copy counted forever. A list rather than a routine per
        // copy, as shells hitting things play sounds many times a second.
        sounding.Add((sound, Engine.Time.TimeExact + clip.Length * CountedShareOfLength));
    }

    /// <summary>
    /// <see cref="PlaySound"/> as a routine, for callers that run it themselves. With
    /// <paramref name="autoScaleVolume"/> the n-th overlapping copy plays at 1/n of <paramref name="maxVolumeScale"/>.
    /// </summary>
    public IEnumerator CRPlaySound(Sound sound, bool isSpecialSound = false, bool autoScaleVolume = true, float maxVolumeScale = 1f)
    {
        PlaySound(sound, isSpecialSound, autoScaleVolume, maxVolumeScale);
        yield break;
    }

    protected override void Update()
    {
        var now = Engine.Time.TimeExact + GameTime.Tolerance;
        for (var i = sounding.Count - 1; i >= 0; i--)
        {
            if (sounding[i].Until > now) continue;
            sounding[i].Sound.simultaneousPlayCount--;
            sounding.RemoveAt(i);
        }
    }

    // Switches ---------------------------------------------------------------------------------

    public bool IsMusicOff() => Engine.Store.GetInt(MusicPreferenceKey, 1) == 0;

    public bool IsSoundOff() => Engine.Store.GetInt(SoundPreferenceKey, 1) == 0;

    public void SetMusicOn(bool isOn)
    {
        var changed = StoreSwitch(MusicPreferenceKey, isOn);
        if (bgmSource != null) bgmSource.Mute = !isOn;
        if (changed) MusicStatusChanged(isOn);
    }

    public void SetSoundOn(bool isOn)
    {
        var changed = StoreSwitch(SoundPreferenceKey, isOn);
        if (sfxSource != null) sfxSource.Mute = !isOn;
        if (specialSfxSource != null) specialSfxSource.Mute = !isOn;
        if (changed) SoundStatusChanged(isOn);
    }

    /// <summary>Off pauses the music as well as muting it; on resumes it.</summary>
    public void ToggleMusic()
    {
        if (IsMusicOff())
        {
            SetMusicOn(true);
            ResumeMusic();
        }
        else
        {
            SetMusicOn(false);
            PauseMusic();
        }
    }

    public void ToggleSound() => SetSoundOn(IsSoundOff());

    /// <summary>Stores the switch; true when it now means something other than before.</summary>
    private static bool StoreSwitch(string key, bool isOn)
    {
        var wasOn = Engine.Store.GetInt(key, 1) != 0;
        Engine.Store.SetInt(key, isOn ? 1 : 0);
        if (wasOn == isOn) return false;
        Engine.Store.Save();
        return true;
    }
}
