using System.Runtime.CompilerServices;
using Mirelo.Shell.Startup;

namespace Mirelo.Bench;

/// <summary>Benchmarks build scenes without the app's start, so they register its palette and sound recipes first.</summary>
internal static class AppContentForBench
{
    [ModuleInitializer]
    internal static void Register() => AppContent.Register();
}
