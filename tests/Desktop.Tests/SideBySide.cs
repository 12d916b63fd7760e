using System.Runtime.CompilerServices;
using Brothlane.Engine;

namespace Brothlane.Desktop.Tests;

internal static class SideBySide
{
    // Tests run side by side: none may share another's engine, not even for the moment before a second
    // engine exists.
    [ModuleInitializer]
    internal static void Isolate() => EngineContext.RunSideBySide();
}
