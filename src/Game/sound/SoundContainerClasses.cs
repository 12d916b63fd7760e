namespace Brothlane.Sound;

/// <summary>Background music.</summary>
public class BGMContainer : SoundContainer
{
}

/// <summary>Sound effects.</summary>
public class SEContainer : SoundContainer
{
}

/// <summary>Short musical jingles.</summary>
public class JingleContainer : SoundContainer
{
}

/// <summary>Voices.</summary>
public class VoiceContainer : SoundContainer
{
}
