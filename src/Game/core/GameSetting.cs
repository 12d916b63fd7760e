using Brothlane.Engine;
using Brothlane.Sound;

namespace Brothlane.Core;

/// <summary>
/// The settings a scene hands to the game registry when it starts. The defaults are those of a new asset;
/// the shipped scenes author their own. The dialog and overlay settings are declared beside their services'
/// container types (the other part of this class).
/// </summary>
public partial class GameSetting : DataAsset
{
    public int FrameRate = 60;

    public List<SoundContainer> ResidentialSoundAssetList = new();

    public List<string> HistoryClearSceneNameList = new();

    public string BaseUrlAtNoLogin = "https://storage.brothlane.example/brothlane/development/v1/assetbundle/";

    public string EditorPlatformName = "editor";

    public string EditorPlatformNameForMac = "editor_mac";

    public string SavedFolder = "Cache";

    public string SavedExtension = ".bin";

    public int MaxActiveAssetLoaderCount = 64;

    public float WwwRequestTimeout = 30;

    public int MaxThreadCount = 8;

    public string DomainKey = "Domain Key";

    public int RequestTimeOut = 10;

    public int UniWebResponseBufferSize = 4 * 1024 * 1024;
}
