/*
 * Sets up what the sound tests share: a host with a running scene, a SoundManager in it and a
 * GameSetting that lists the containers. The constructor's order matters: the log sink is set
 * before the manager starts, so its messages are caught, and the setting is handed over once the
 * manager exists. Tests then move time on through Host and read the outcome from Manager, Sources
 * and Audio.
 */
using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.Engine.Audio;
using Brothlane.Sound;

namespace Brothlane.Game.Tests.Sound;

/// <summary>A sound manager in a running scene, with small music and effects containers.</summary>
public sealed class SoundFixture
{
    public SoundFixture(int musicChannels = 2, int effectChannels = 2, float frameTime = 1f / 60f, params SoundContainer[] extraResidential)
    {
        Host = new EngineHost(frameTime);
        Log.SetSinks(LogSink);
        Music = Container<BGMContainer>("Music", musicChannels, ("Theme", 10f, true), ("Calm", 10f, true), ("Short", 0.5f, false));
        Effects = Container<SEContainer>("Effects", effectChannels, ("Click", 0.2f, false), ("Chime", 1f, false));
        Setting = new GameSetting { ResidentialSoundAssetList = [Music, Effects, .. extraResidential] };
        SoundManager? manager = null;
        Host.Start("Sound", _ => manager = new SceneObject("Sound").AddComponent<SoundManager>());
        Manager = manager!;
        Manager.SetupGameSetting(Setting);
    }

    public EngineHost Host { get; }

    public CapturingLogSink LogSink { get; } = new();

    public SoundManager Manager { get; }

    public BGMContainer Music { get; }

    public SEContainer Effects { get; }

    public GameSetting Setting { get; }

    /// <summary>
    /// Reads the current backend at each use; the cast throws if that is not the simulated one.
    /// </summary>
    public SimulatedAudio Audio => (SimulatedAudio)AudioSystem.Backend;

    public List<AudioSource> Sources => Manager.SceneObject.GetComponents<AudioSource>();

    /// <summary>
    /// Sounds are added in the order given, and a name given twice keeps its first sound.
    /// </summary>
    public static T Container<T>(string name, int channels, params (string Name, float Seconds, bool Loop)[] sounds) where T : SoundContainer, new()
    {
        var container = new T { Name = name, ContainerName = name, MaxChannelCount = channels };
        foreach (var (soundName, seconds, loop) in sounds)
        {
            container.AddResource(new AudioResource { Name = soundName, Clip = Clip(soundName, seconds), IsLoop = loop });
        }
        return container;
    }

    /// <summary>
    /// One channel at 100 samples a second keeps clips small: 10 s is 1000 silent samples.
    /// </summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 100)], 1, 100);
}
