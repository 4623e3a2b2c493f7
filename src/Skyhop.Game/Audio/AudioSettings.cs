using System.Text.Json;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Resources;

namespace Orvane;

/// <summary>
/// The game's sound clips, vibration durations, the master switches of the audio controller, the pool of random
/// music and the music manager's four tracks, read from "Audio/audio.json". Clip entries are paths under
/// "Audio/".
/// </summary>
/// <remarks>
/// Read once per content folder. A clip that is missing or unreadable is reported with its file and stays null
/// (it plays as silence); a missing or malformed file gives no settings at all, and the audio controller stays
/// inert.
/// </remarks>
public sealed class AudioSettings
{
    public const string PATH = "Audio/audio.json";
    private const string Folder = "Audio/";
    private const string LogPrefix = "[AudioController]: ";

    private static readonly ContentCache<Holder> Cache = new(content => new Holder(Read(content)));

    public Sounds sounds = new();
    public Vibrations vibrations = new();
    public InterfaceSounds interfaceSounds = new();
    public MusicTracks musicTracks = new();
    public bool isMusicEnabled = true;
    public bool isAudioEnabled = true;
    public AudioClip?[] musicAudioClips = [];

    /// <summary>Vibrations are always allowed by the asset; the player's switch decides.</summary>
    public bool IsVibroEnabled => true;

    /// <summary>The clips the ball and the session play.</summary>
    public sealed class Sounds
    {
        public AudioClip? defaultHitSound;
        public AudioClip? jumpPlatformSound;
        public AudioClip? energyFieldSound;
        public AudioClip? boosterSound;
        public AudioClip? invisiblePlatformSound;
        public AudioClip? powerUpPickUp;
        public AudioClip? portalSound;
        public AudioClip? gameOverSound;
        public AudioClip? wilhelmScream;
    }

    /// <summary>Durations in milliseconds; 0 turns that vibration off.</summary>
    public sealed class Vibrations
    {
        public int shortVibration = 40;
        public int longVibration = 400;
    }

    /// <summary>The click of buttons and of toggles.</summary>
    public sealed class InterfaceSounds
    {
        public AudioClip? buttonClickSound;
        public AudioClip? toggleClickSound;
    }

    /// <summary>The music manager's tracks.</summary>
    public sealed class MusicTracks
    {
        public AudioClip? titleMusic;
        public AudioClip? storeMusic;
        public AudioClip? matchMusic;
        public AudioClip? deathMusic;

        /// <summary>Volume of the music manager's source, under the sound effects.</summary>
        public float volume = 1f;
    }

    /// <summary>The settings of <paramref name="content"/>, read on first use; null when the file cannot be used.</summary>
    public static AudioSettings? Load(ContentStore content) => Cache.Get(content).Settings;

    /// <summary>Reads the file without the cache; null (with an error naming the file) when it is missing or malformed.</summary>
    public static AudioSettings? Read(ContentStore content)
    {
        string? text = content.Exists(PATH) ? content.ReadText(PATH) : null;
        if (text == null)
        {
            Log.Error($"{LogPrefix}content file \"{PATH}\" is missing or unreadable.");
            return null;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(text, ContentStore.JsonOptions);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{LogPrefix}content file \"{PATH}\" must hold one JSON object.");
                return null;
            }

            var settings = new AudioSettings();
            var clips = new ClipReader(content);

            JsonElement s = Section(root, "sounds");
            settings.sounds.defaultHitSound = clips.Read(s, "sounds", "defaultHitSound");
            settings.sounds.jumpPlatformSound = clips.Read(s, "sounds", "jumpPlatformSound");
            settings.sounds.energyFieldSound = clips.Read(s, "sounds", "energyFieldSound");
            settings.sounds.boosterSound = clips.Read(s, "sounds", "boosterSound");
            settings.sounds.invisiblePlatformSound = clips.Read(s, "sounds", "invisiblePlatformSound");
            settings.sounds.powerUpPickUp = clips.Read(s, "sounds", "powerUpPickUp");
            settings.sounds.portalSound = clips.Read(s, "sounds", "portalSound");
            settings.sounds.gameOverSound = clips.Read(s, "sounds", "gameOverSound");
            settings.sounds.wilhelmScream = clips.Read(s, "sounds", "wilhelmScream");

            JsonElement ui = Section(root, "interfaceSounds");
            settings.interfaceSounds.buttonClickSound = clips.Read(ui, "interfaceSounds", "buttonClickSound");
            settings.interfaceSounds.toggleClickSound = clips.Read(ui, "interfaceSounds", "toggleClickSound");

            JsonElement m = Section(root, "musicTracks");
            settings.musicTracks.titleMusic = clips.Read(m, "musicTracks", "titleMusic");
            settings.musicTracks.storeMusic = clips.Read(m, "musicTracks", "storeMusic");
            settings.musicTracks.matchMusic = clips.Read(m, "musicTracks", "matchMusic");
            settings.musicTracks.deathMusic = clips.Read(m, "musicTracks", "deathMusic");
            settings.musicTracks.volume = Volume(m, "musicTracks", "volume", settings.musicTracks.volume);

            JsonElement v = Section(root, "vibrations");
            settings.vibrations.shortVibration = Milliseconds(v, "shortVibration", settings.vibrations.shortVibration);
            settings.vibrations.longVibration = Milliseconds(v, "longVibration", settings.vibrations.longVibration);

            settings.isMusicEnabled = Flag(root, "isMusicEnabled", settings.isMusicEnabled);
            settings.isAudioEnabled = Flag(root, "isAudioEnabled", settings.isAudioEnabled);
            if (root.TryGetProperty("musicAudioClips", out JsonElement pool) && pool.ValueKind == JsonValueKind.Array)
            {
                var list = new List<AudioClip?>();
                int i = 0;
                foreach (JsonElement entry in pool.EnumerateArray())
                {
                    list.Add(clips.ReadPath(entry, $"musicAudioClips[{i++}]"));
                }

                settings.musicAudioClips = [.. list];
            }
            else if (root.TryGetProperty("musicAudioClips", out JsonElement other) && other.ValueKind != JsonValueKind.Null)
            {
                Log.Error($"{LogPrefix}\"{PATH}\": musicAudioClips must be a list of sound files; no random music is played.");
            }

            return settings;
        }
        catch (JsonException ex)
        {
            Log.Error($"{LogPrefix}content file \"{PATH}\" is not valid JSON: {ex.Message}");
            return null;
        }
    }

    private static JsonElement Section(JsonElement root, string name)
    {
        if (root.TryGetProperty(name, out JsonElement section) && section.ValueKind == JsonValueKind.Object)
        {
            return section;
        }

        Log.Error($"{LogPrefix}\"{PATH}\": \"{name}\" is missing or not an object.");
        return default;
    }

    private static int Milliseconds(JsonElement section, string name, int fallback)
    {
        if (section.ValueKind == JsonValueKind.Object && section.TryGetProperty(name, out JsonElement value) &&
            value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int ms) && ms >= 0)
        {
            return ms;
        }

        Log.Error($"{LogPrefix}\"{PATH}\": vibrations.{name} must be a whole number of milliseconds (0 or more); {fallback} is used.");
        return fallback;
    }

    private static float Volume(JsonElement section, string sectionName, string name, float fallback)
    {
        if (section.ValueKind == JsonValueKind.Object && section.TryGetProperty(name, out JsonElement value) &&
            value.ValueKind == JsonValueKind.Number && value.GetDouble() is >= 0 and <= 1)
        {
            return (float)value.GetDouble();
        }

        Log.Error($"{LogPrefix}\"{PATH}\": {sectionName}.{name} must be a number from 0 to 1; {fallback} is used.");
        return fallback;
    }

    private static bool Flag(JsonElement root, string name, bool fallback)
    {
        if (root.TryGetProperty(name, out JsonElement value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        Log.Error($"{LogPrefix}\"{PATH}\": {name} must be true or false; {fallback} is used.");
        return fallback;
    }

    private sealed record Holder(AudioSettings? Settings);

    /// <summary>Reads the clips named in the file, each file once.</summary>
    private sealed class ClipReader(ContentStore content)
    {
        private readonly Dictionary<string, AudioClip?> _read = new(StringComparer.Ordinal);

        public AudioClip? Read(JsonElement section, string sectionName, string field)
        {
            if (section.ValueKind != JsonValueKind.Object || !section.TryGetProperty(field, out JsonElement value))
            {
                Log.Error($"{LogPrefix}\"{PATH}\": {sectionName}.{field} is missing; that clip stays silent.");
                return null;
            }

            return ReadPath(value, $"{sectionName}.{field}");
        }

        public AudioClip? ReadPath(JsonElement value, string entry)
        {
            if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
            {
                Log.Error($"{LogPrefix}\"{PATH}\": {entry} must be the path of a sound file; that clip stays silent.");
                return null;
            }

            string path = value.GetString()!;
            if (!_read.TryGetValue(path, out AudioClip? clip))
            {
                clip = LoadClip(content, path, $"{PATH}: {entry}");
                _read[path] = clip;
            }

            return clip;
        }
    }

    /// <summary>
    /// Reads the sound file at <paramref name="pathUnderAudio"/> (relative to "Audio/"); null, with an error naming
    /// the file and <paramref name="usedBy"/>, when it is missing or unreadable.
    /// </summary>
    public static AudioClip? LoadClip(ContentStore content, string pathUnderAudio, string usedBy)
    {
        string relative = Folder + pathUnderAudio;
        string? full = content.Resolve(relative);
        if (full == null)
        {
            return null;
        }

        AudioClip? clip = AudioFileReader.TryRead(full, Path.GetFileNameWithoutExtension(relative), out string? error);
        if (clip == null)
        {
            Log.Error($"{LogPrefix}Audio clip \"{relative}\" ({usedBy}) could not be read: {error}; it stays silent.");
        }

        return clip;
    }
}
