/*
 * Provides a registry with a known tree of services and a service that records its calls, for the
 * tests of the registry and of scene scripts. Build creates the tree, and tests then compare
 * RecordingService.Calls with the expected labels.
 */
using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.Scheduling;

namespace Brothlane.Game.Tests.Core;

/// <summary>A service below the registry that writes down every call it gets.</summary>
public sealed class RecordingService : Behaviour, IGameRegistry
{
    /// <summary>
    /// Shared by all instances, so that it shows the order across services. It is not cleared here:
    /// a test must empty it first.
    /// </summary>
    public static readonly List<string> Calls = new();

    public string Label = "";

    public void SetupGameSetting(GameSetting gameSetting) => Calls.Add($"setup {Label}");

    public void Shutdown() => Calls.Add($"shutdown {Label}");
}

/// <summary>Builds a registry object with services at known places of its hierarchy.</summary>
public static class RegistryFixture
{
    public static GameRegistry Build(bool withThreadManager = true)
    {
        var root = new SceneObject("Registry");
        var registry = root.AddComponent<GameRegistry>();
        root.AddComponent<RecordingService>().Label = "root";
        var a = new SceneObject("A", root.Transform);
        a.AddComponent<RecordingService>().Label = "a";
        new SceneObject("A1", a.Transform).AddComponent<RecordingService>().Label = "a1";
        var off = new SceneObject("Off", root.Transform);
        // This service sits between A and B but is switched off; its label would turn up in the
        // calls if inactive objects were visited.
        off.AddComponent<RecordingService>().Label = "inactive";
        off.SetActive(false);
        new SceneObject("B", root.Transform).AddComponent<RecordingService>().Label = "b";
        if (withThreadManager)
        {
            new SceneObject("Threads", root.Transform).AddComponent<ThreadManager>();
        }
        return registry;
    }
}
