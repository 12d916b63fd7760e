using Brothlane.Engine;

namespace Brothlane.Sound;

/// <summary>
/// A named set of sounds. Its class (music, effects, jingles, voices) picks the channel group that plays
/// it; the sound manager matches that class exactly.
/// </summary>
public class SoundContainer : DataAsset
{
    /// <summary>Compared without regard to letter case by the sound manager's container operations.</summary>
    public string ContainerName = "";

    /// <summary>Audio sources made for this class when the container is set up as residential and the class has none yet.</summary>
    public int MaxChannelCount;

    /// <summary>In order: a look-up by name takes the first match. May be absent on a container made at run time.</summary>
    public List<AudioResource>? Resources;

    /// <summary>Residential containers survive the sound manager's shutdown.</summary>
    public bool IsResidential;

    /// <summary>Appends the resource unless one of the same name (exact comparison) is already there.</summary>
    public void AddResource(AudioResource audioResource)
    {
        ArgumentNullException.ThrowIfNull(audioResource);
        Resources ??= new List<AudioResource>();
        foreach (var existing in Resources)
        {
            if (existing is not null && string.Equals(existing.Name, audioResource.Name, StringComparison.Ordinal))
            {
                return;
            }
        }
        Resources.Add(audioResource);
    }
}
