using System.Runtime.CompilerServices;

namespace Foundation.Tests;

/// <summary>
/// Registers the typed texts once, before any test runs, as the game's start-up does before anything reads
/// or writes values: tests run in parallel, and a registration while another test reads the codec tables would race.
/// </summary>
internal static class CodecRegistration
{
    [ModuleInitializer]
    internal static void Register() => ExtentionJson.Initialize();
}
