using Mirelo.Localization;

namespace Mirelo.Registry;

/// <summary>
/// The per-scene registry through which a scene's components reach its services: the texts, and
/// one service per type that the layers above register (the view manager, a module's controller
/// and data). It owns none of the objects it names; they belong to the scene.
/// </summary>
public sealed class Managers
{
    // One UI thread runs the app; per-thread storage keeps headless tests on parallel threads apart.
    [ThreadStatic] private static Managers? instance;

    private readonly Dictionary<Type, object> services = new();

    public Loc l;

    /// <summary>Set by a scene whose texts exist only in English, so shared controls pick their English-only wording.</summary>
    public bool englishOnly;

    public Managers(Loc l)
    {
        this.l = l;
        instance = this;
    }

    public static Managers? Get() => instance;

    /// <summary>
    /// Keeps the current registry: disposing the scope makes it current again. Work that builds
    /// cards in a registry of its own (a copy of a hand) runs inside one, so the scene's stays current.
    /// </summary>
    public static KeptRegistry KeepCurrent() => new(instance);

    /// <summary>Makes this registry the current one until the returned scope is disposed.</summary>
    public KeptRegistry MakeCurrent()
    {
        var kept = new KeptRegistry(instance);
        instance = this;
        return kept;
    }

    public readonly struct KeptRegistry(Managers? kept) : IDisposable
    {
        public void Dispose() => instance = kept;
    }

    public bool IsEnglishOnly() => englishOnly;

    /// <summary>The service registered under <typeparamref name="T"/>, or null.</summary>
    public T? Service<T>() where T : class => services.GetValueOrDefault(typeof(T)) as T;

    /// <summary>Registers <paramref name="service"/> under <typeparamref name="T"/>; null takes the entry away.</summary>
    public void SetService<T>(T? service) where T : class
    {
        if (service == null)
            services.Remove(typeof(T));
        else
            services[typeof(T)] = service;
    }

    /// <summary>Called when the registry's scene is destroyed.</summary>
    public void Destroy() => instance = null;
}
