using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.Sound;

namespace Brothlane.Saves;

/// <summary>
/// Keeps the player's settings and journal for the whole run: loads both at boot, before the title,
/// puts the sound switches back as they were, and saves the switches whenever the player flips one.
/// </summary>
public sealed class PlayerFiles : ComponentSingleton<PlayerFiles>, IGameRegistry
{
    private static PlayerSettings? early;
    private bool applied;

    /// <summary>
    /// Loads the settings before the engine runs (the window needs its size before it opens); the boot
    /// then takes this copy instead of reading the file a second time.
    /// </summary>
    public static PlayerSettings LoadSettingsEarly()
    {
        early = new PlayerSettings();
        early.LoadKept();
        return early;
    }

    public PlayerSettings Settings { get; private set; } = new();

    public BowlJournal Journal { get; private set; } = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }
        if (early is { } loaded)
        {
            Settings = loaded;
            early = null;
        }
        else
        {
            Settings = new PlayerSettings();
            Settings.LoadKept();
        }
        Journal = new BowlJournal();
        Journal.LoadKept();
    }

    // The sound manager takes its channels with the first scene's settings; the switches go back after that.
    public void SetupGameSetting(GameSetting gameSetting)
    {
        if (applied || SoundManager.Instance is not { } sound)
        {
            return;
        }
        applied = true;
        sound.SetMute<BGMContainer>(!Settings.musicOn, true);
        sound.SetMute<SEContainer>(!Settings.effectsOn, true);
    }

    public void Shutdown()
    {
    }

    protected override void Update()
    {
        if (!applied || SoundManager.Instance is not { } sound)
        {
            return;
        }
        var musicOn = !sound.IsMute<BGMContainer>();
        var effectsOn = !sound.IsMute<SEContainer>();
        if (musicOn != Settings.musicOn || effectsOn != Settings.effectsOn)
        {
            Settings.musicOn = musicOn;
            Settings.effectsOn = effectsOn;
            Settings.SaveKept();
        }
    }

    /// <summary>Adds a finished bowl and writes the journal at once, so a crash later cannot lose it.</summary>
    public void RecordBowl(BowlRecord bowl)
    {
        Journal.Add(bowl);
        Journal.SaveKept();
    }

    /// <summary>Writes the settings now (the window keeps its size and place through this).</summary>
    public void SaveSettings() => Settings.SaveKept();
}
