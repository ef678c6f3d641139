namespace Ludo.Engine.Audio;

/// <summary>The app's bundled audio clips, by resource path such as "Sounds/Name".</summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    public void Add(string path, AudioClip clip) => clips[path] = clip;

    /// <summary>The clip at exactly this path, or null when there is none.</summary>
    public AudioClip? LoadClip(string path) => clips.GetValueOrDefault(path);
}
