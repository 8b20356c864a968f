/*
 * Keeps clips by name and a list of live voices, while subclasses create the voices and drive the
 * device. Play adds a voice, Update ticks it once a frame or releases it when finished, and
 * Dispose stops and releases whatever remains before the device goes. A finished voice stays
 * listed until the next Update, so counting asks IsPlaying instead of trusting the list. The
 * collections have no locking, so calls must not overlap across threads.
 */
namespace Lumecrest.Platform;

/// <summary>
/// What every backend shares: the clip registry and file loading, the list of live voices,
/// copy counting and the master volume. A backend only says how a voice is made and heard.
/// </summary>
public abstract class AudioBackend : IAudio
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly List<AudioVoice> voices = new();
    private float masterVolume = 1f;
    private bool disposed;

    public abstract bool IsAudible { get; }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            ApplyMasterVolume(masterVolume);
        }
    }

    /// <summary>The voices started and not yet forgotten (finished ones go at the next <see cref="Update"/>).</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    public AudioClip LoadClip(string name)
    {
        if (clips.TryGetValue(name, out var known)) return known;
        var clip = ReadClip(name);
        // The empty fallback is stored too, so a missing file is searched for and logged once; a
        // later RegisterClip replaces it.
        clips[name] = clip;
        return clip;
    }

    public void RegisterClip(AudioClip clip)
    {
        // Replaces a clip of the same name, but voices already playing hold their own reference
        // and carry on with the old one.
        clips[clip.Name] = clip;
        OnClipRegistered(clip);
    }

    public bool HasClip(string name) => clips.ContainsKey(name);

    public AudioVoice Play(AudioClip clip, float volume, bool loop, AudioSource? source = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var voice = CreateVoice(clip, Math.Clamp(volume, 0f, 1f), loop, source);
        voices.Add(voice);
        OnPlayed(voice);
        return voice;
    }

    public int CountPlaying(AudioClip clip)
    {
        var count = 0;
        // Clips are compared by reference, so two clips sharing a name are counted separately.
        foreach (var voice in voices)
            if (voice.Clip == clip && voice.IsPlaying) count++;
        return count;
    }

    public void StopAll()
    {
        // Stopped voices stay in the list; the next Update releases and removes them.
        foreach (var voice in voices) voice.Stop();
    }

    public void Update()
    {
        if (disposed) return;
        // Walks backwards because RemoveAt shifts only later entries, which have already been
        // visited.
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (voice.IsFinished)
            {
                voice.Release();
                voices.RemoveAt(i);
            }
            else
            {
                voice.Tick();
            }
        }
        OnUpdated();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var voice in voices)
        {
            voice.Stop();
            voice.Release();
        }
        voices.Clear();
        // Must follow the voices' Release, which hands Raylib aliases back to the pools that this
        // call unloads.
        ReleaseDevice();
        GC.SuppressFinalize(this);
    }

    protected abstract AudioVoice CreateVoice(AudioClip clip, float volume, bool loop, AudioSource? source);
    protected virtual void ApplyMasterVolume(float volume) { }
    protected virtual void OnPlayed(AudioVoice voice) { }
    protected virtual void OnClipRegistered(AudioClip clip) { }

    /// <summary>Runs at the end of every <see cref="Update"/>.</summary>
    protected virtual void OnUpdated() { }
    protected virtual void ReleaseDevice() { }

    /// <summary>The folders a clip file is looked for in, first match wins.</summary>
    protected virtual IEnumerable<string> ClipFolders()
    {
        if (Engine.HasHost)
        {
            yield return Engine.Files.DataFolder;
            yield return Engine.Files.AssetsFolder;
        }
        else
        {
            yield return AssetsFolder.Default;
        }
    }

    private AudioClip ReadClip(string name)
    {
        if (!IsSafeName(name))
        {
            Log.Warn($"audio: refusing clip name '{name}'");
            return AudioClip.Empty(name);
        }
        // "sounds/win" becomes "sounds/win.wav", but "hit.2" already counts as having an extension
        // and stays as it is.
        var file = Path.HasExtension(name) ? name : name + ".wav";
        foreach (var folder in ClipFolders())
        {
            var path = Path.Combine(folder, file);
            if (!File.Exists(path)) continue;
            try
            {
                return AudioClip.FromWav(name, File.ReadAllBytes(path));
            }
            catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Warn($"audio: cannot read '{path}': {ex.Message}");
                // An unreadable file ends the search, so later folders are not tried.
                return AudioClip.Empty(name);
            }
        }
        Log.Warn($"audio: no clip named '{name}'");
        return AudioClip.Empty(name);
    }

    private static bool IsSafeName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.Contains('\0')) return false;
        // Splits on both separators whatever the platform; "../win" and "sounds//win" are refused
        // for their ".." and empty parts.
        foreach (var part in name.Split('/', '\\'))
            if (part is "" or "." or "..") return false;
        return true;
    }
}
