using System.Runtime.InteropServices;

namespace Engine.Raylib.Tests;

/// <summary>
/// Sets a variable in the C environment too: native libraries read that one, which
/// Environment.SetEnvironmentVariable leaves unchanged on Unix.
/// </summary>
internal static partial class NativeEnvironment
{
    public static void Set(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        _ = value is null ? UnsetEnv(name) : SetEnv(name, value, 1);
    }

    /// <summary>Sets the variable until the returned scope is disposed.</summary>
    public static IDisposable Scoped(string name, string? value)
    {
        string? before = Environment.GetEnvironmentVariable(name);
        Set(name, value);
        return new Restore(() => Set(name, before));
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
