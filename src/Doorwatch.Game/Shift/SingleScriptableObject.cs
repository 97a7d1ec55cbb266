using Doorwatch.Platform;

namespace Doorwatch.Game.Shift;

/// <summary>A data asset reached through one cached instance per type.</summary>
public abstract class SingleScriptableObject<T> : ScriptableObject where T : SingleScriptableObject<T>, new()
{
    /// <summary>Where data assets live among the resources.</summary>
    public const string Folder = "Data/";

    private static T? instance;

    /// <summary>The asset at <see cref="Folder"/> + the type's name, or a new empty one when there is none.</summary>
    public static T Instance
    {
        get
        {
            if (instance == null)
            {
                var path = Folder + typeof(T).Name;
                instance = World.Current.Resources.Exists(path) ? Resources.Load<T>(path) : null;
                instance ??= new T();
            }
            return instance;
        }
    }

    /// <summary>Forgets the cached asset (a new world or a content reload).</summary>
    public static void ResetInstance() => instance = null;
}
