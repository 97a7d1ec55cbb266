using Doorwatch.Platform;

namespace Doorwatch.Game.Content.Register;

/// <summary>A data asset reached through one cached instance per type.</summary>
public abstract class SingleScriptableObject<T> : ScriptableObject where T : SingleScriptableObject<T>, new()
{
    /// <summary>Where data assets live among the resources.</summary>
    public const string Folder = "Data/";

    private static readonly PerWorld<T> instance = new();

    /// <summary>The world's asset at <see cref="Folder"/> + the type's name, or a new empty one when there is none.</summary>
    public static T Instance
    {
        get
        {
            if (instance.Value is { } loaded) return loaded;
            var path = Folder + typeof(T).Name;
            var made = (World.Current.Resources.Exists(path) ? Resources.Load<T>(path) : null) ?? new T();
            instance.Value = made;
            return made;
        }
    }
}
