using System.Runtime.CompilerServices;
using Mirelo.Shell.Startup;

namespace Mirelo.Tests;

/// <summary>The tests build scenes and play sounds without the app's start, so they register its palette and sound recipes the same way first.</summary>
internal static class AppContentForTests
{
    [ModuleInitializer]
    internal static void Register() => AppContent.Register();
}
