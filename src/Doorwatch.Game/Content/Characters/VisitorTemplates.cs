using System.Reflection;
using Doorwatch.Game.Content.Art.People;
using Doorwatch.Game.Content.Sounds;
using Doorwatch.Game.Shift;
using Doorwatch.Platform;

namespace Doorwatch.Game.Content.Characters;

/// <summary>
/// The visitor templates: one object tree per resident who comes to the door, and the agent. Each
/// face part is a child image named as the visitor class names it and referenced from its field, so a
/// copy of the template points at its own parts.
/// </summary>
public static class VisitorTemplates
{
    public const string Folder = "Characters/";

    /// <summary>The visitor class of each template.</summary>
    public static readonly IReadOnlyDictionary<string, Type> Classes = new Dictionary<string, Type>
    {
        [nameof(WendaKorvath)] = typeof(WendaKorvath),
        [nameof(TeodorKorvath)] = typeof(TeodorKorvath),
        [nameof(OdiliaPennock)] = typeof(OdiliaPennock),
        [nameof(GustavTamberlane)] = typeof(GustavTamberlane),
        [nameof(DDDAgent)] = typeof(DDDAgent),
    };

    /// <summary>Builds the template of <paramref name="key"/> (call inside a template build).</summary>
    public static GameObject Build(string key)
    {
        if (!Classes.TryGetValue(key, out var type)) throw new ArgumentException($"no visitor class for '{key}'", nameof(key));
        bool agent = type == typeof(DDDAgent);
        var root = new GameObject(key) { tag = agent ? DDDAgent.AgentTag : Shift.Characters.CharacterTag };
        root.transform.sizeDelta = FaceArt.VisitorSize;
        var visitor = (Shift.Characters)root.AddComponent(type);

        // Children in draw order, back to front; fields take the parts by name.
        foreach (var part in FaceArt.Parts(key).OrderBy(p => p.Order))
        {
            var go = new GameObject(part.Name);
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3(part.Position.X, part.Position.Y, 0);
            go.transform.sizeDelta = part.Size;
            var image = go.AddComponent<Image>();
            image.sprite = part.Sprite;
            image.raycastTarget = false;
            if (!part.OnByDefault) go.SetActive(false);
            type.GetField(part.Name, BindingFlags.Public | BindingFlags.Instance)?.SetValue(visitor, go);
        }

        visitor.talkVoiceStr = Clips(SoundBank.TalkVoicePaths(key));
        visitor.NotManTalkVoiceStr = Clips(SoundBank.DoppelVoicePaths(key));
        visitor.moveVoiceStr = Clips(SoundBank.MoveVoicePaths(key));

        if (visitor is ResidentVisitor resident) SetPhotos(resident);
        // The agent stands at the window when the desk opens.
        if (agent) root.transform.localPosition = new Vector3(visitor.WindowPos.X, visitor.WindowPos.Y, 0);

        TalkAnimation.Add(root, key);
        return root;
    }

    private static void SetPhotos(ResidentVisitor v)
    {
        var key = v.Data.Key;
        var type = v.GetType();
        foreach (char letter in v.Data.PhotoPairs)
        {
            Field(type, "idPhotoDoppel" + letter).SetValue(v, FaceArt.ForgedPhoto(key, letter, false));
            Field(type, "entryPhotoDoppel" + letter).SetValue(v, FaceArt.ForgedPhoto(key, letter, true));
        }
        v.noPhoto = FaceArt.NoPhoto;
        if (v is TeodorKorvath t)
        {
            // The "42" papers carry no picture.
            t.id42Photo = FaceArt.NoPhoto;
            t.id42LongPhoto = FaceArt.NoPhotoLong;
        }
    }

    private static FieldInfo Field(Type type, string name) =>
        type.GetField(name, BindingFlags.Public | BindingFlags.Instance)
        ?? throw new InvalidOperationException($"{type.Name} has no field {name}");

    private static AudioClip?[] Clips(IReadOnlyList<string> paths) =>
        paths.Select(p => Resources.Load<AudioClip>(p)).ToArray();
}

/// <summary>Registers the five templates at boot.</summary>
internal sealed class VisitorTemplatesModule : IGameModule
{
    public int Order => 20;

    public void Register(World world, GameOptions options)
    {
        foreach (var key in VisitorTemplates.Classes.Keys)
            world.Resources.RegisterTemplate(VisitorTemplates.Folder + key, () => VisitorTemplates.Build(key));
    }
}
