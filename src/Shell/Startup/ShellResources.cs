using Engine;

namespace Shell.Startup;

/// <summary>
/// The resources the shell loads by name, each made by a loader that runs off the loop's thread, so a large
/// read never holds up a frame. A loader must not touch the world: it only reads files and builds plain objects.
/// </summary>
public static class ShellResources
{
    private static readonly PerLoop<Dictionary<string, Func<object?>>> Loaders = new(() => new(StringComparer.Ordinal));

    /// <summary>Registers (or replaces) the loader of the resource <paramref name="name"/> for the current loop.</summary>
    public static void Register(string name, Func<object?> load)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(load);
        Loaders.Value![name] = load;
    }

    /// <summary>Starts loading a resource; an unknown name loads nothing (the asset is none).</summary>
    public static ResourceRequest LoadAsync(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!Loaders.Value!.TryGetValue(name, out var load))
        {
            Debug.LogFormat("No resource named {0}", name);
            return new ResourceRequest(Task.FromResult<object?>(null));
        }
        return new ResourceRequest(Task.Run(load));
    }
}

/// <summary>A resource load in progress; its asset once done (none when missing). A loader's error is raised on the loop when it is read.</summary>
public sealed class ResourceRequest
{
    private readonly Task<object?> load;

    internal ResourceRequest(Task<object?> load) => this.load = load;

    public bool IsDone => load.IsCompleted;

    /// <summary>0 while loading, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded asset; reading it before <see cref="IsDone"/> is an error.</summary>
    public object? Asset => IsDone
#pragma warning disable RS0030 // Vetted: read only once the load is done; this never waits.
        ? load.GetAwaiter().GetResult()
#pragma warning restore RS0030
        : throw new InvalidOperationException("The resource has not loaded yet.");
}
