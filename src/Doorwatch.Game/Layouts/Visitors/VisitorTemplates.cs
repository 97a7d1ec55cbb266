using System.Reflection;
using Doorwatch.Game.Content.Art.People;
using Doorwatch.Game.Content.Characters;
using Doorwatch.Game.Content.Sounds;
using Doorwatch.Game.Shift;
using Doorwatch.Platform;

namespace Doorwatch.Game.Layouts.Visitors;

/// <summary>
/// The visitor templates: one object tree per resident who comes to the door, and the agent. Each
/// face part is a child image named as the visitor class names it and referenced from its field, so a
/// copy of the template points at its own parts.
/// </summary>
public static class VisitorTemplates
{
    public const string Folder = "Characters/";

    /// <summary>Every template the game registers: the residents of the world's catalogue and the agent.</summary>
    public static IReadOnlyList<string> Keys => [.. ResidentCatalogue.Current.Keys, nameof(DDDAgent)];

    /// <summary>The residents who have a visitor class of their own; anyone else is a plain resident visitor.</summary>
    private static readonly IReadOnlyDictionary<string, Type> OwnClasses = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        [nameof(TeodorKorvath)] = typeof(TeodorKorvath),
        [nameof(WendaKorvath)] = typeof(WendaKorvath),
        [nameof(OdiliaPennock)] = typeof(OdiliaPennock),
        [nameof(GustavTamberlane)] = typeof(GustavTamberlane),
    };

    /// <summary>Builds the template of <paramref name="key"/> (call inside a template build).</summary>
    public static GameObject Build(string key) =>
        key == nameof(DDDAgent) ? Build(key, nameof(DDDAgent), typeof(DDDAgent), null) : Build(ResidentCatalogue.Current.Find(key) ?? ResidentCatalogue.Standard.Get(key));

    /// <summary>Builds the template of a resident of a catalogue.</summary>
    public static GameObject Build(MemberData member) =>
        Build(member.Key, member.Art, member.VisitorClass ?? OwnClasses.GetValueOrDefault(member.Key, typeof(ResidentVisitor)), member);

    private static GameObject Build(string key, string art, Type type, MemberData? member)
    {
        bool agent = member == null;
        var root = new GameObject(key) { tag = agent ? DDDAgent.AgentTag : Shift.Characters.CharacterTag };
        root.transform.sizeDelta = FaceArt.VisitorSize;
        var visitor = (Shift.Characters)root.AddComponent(type);
        var resident = visitor as ResidentVisitor;
        if (resident != null && member != null && resident.residentKey != member.Key) resident.Bind(member.Key);
        var declared = FaceArt.DeclaredPartNames(art);

        // Children in draw order, back to front; fields take the parts by name.
        foreach (var part in FaceArt.Parts(art).OrderBy(p => p.Order))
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
        if (resident != null)
        {
            // The looks switch the declared parts, and a preparation puts each back as the resident wears it.
            foreach (var name in declared)
            {
                var part = FaceArt.Parts(art).First(p => p.Name == name);
                var go = root.transform.Children.First(c => c.gameObject.name == name).gameObject;
                resident.faceParts.Add(go);
                resident.facePartsOn.Add(part.OnByDefault);
                resident.facePartsAt.Add(new Vector3(part.Position.X, part.Position.Y, 0));
            }
        }

        var voice = member?.Voice ?? art;
        visitor.talkVoiceStr = Clips(SoundBank.TalkVoicePaths(voice));
        visitor.NotManTalkVoiceStr = Clips(SoundBank.DoppelVoicePaths(voice));
        visitor.moveVoiceStr = Clips(SoundBank.MoveVoicePaths(voice));

        if (resident != null) SetPhotos(resident, art);
        // The agent stands at the window when the desk opens.
        if (agent) root.transform.localPosition = new Vector3(visitor.WindowPos.X, visitor.WindowPos.Y, 0);

        TalkAnimation.Add(root, art, member?.TalkParameters);
        return root;
    }

    private static void SetPhotos(ResidentVisitor v, string art)
    {
        var type = v.GetType();
        foreach (char letter in v.Data.PhotoPairs)
        {
            var id = FaceArt.ForgedPhoto(art, letter, false);
            var entry = FaceArt.ForgedPhoto(art, letter, true);
            v.forgedIdPhotos.Add(id);
            v.forgedEntryPhotos.Add(entry);
            // The named fields the resident's own class declares carry the same pictures.
            type.GetField("idPhotoDoppel" + letter, BindingFlags.Public | BindingFlags.Instance)?.SetValue(v, id);
            type.GetField("entryPhotoDoppel" + letter, BindingFlags.Public | BindingFlags.Instance)?.SetValue(v, entry);
        }
        v.noPhoto = FaceArt.NoPhoto;
        if (v is TeodorKorvath t)
        {
            // The "42" papers carry no picture.
            t.id42Photo = FaceArt.NoPhoto;
            t.id42LongPhoto = FaceArt.NoPhotoLong;
        }
    }

    private static AudioClip?[] Clips(IReadOnlyList<string> paths) =>
        paths.Select(p => Resources.Load<AudioClip>(p)).ToArray();
}

/// <summary>Registers the five templates at boot.</summary>
internal sealed class VisitorTemplatesModule : IGameModule
{
    public void Register(World world, GameOptions options)
    {
        foreach (var key in VisitorTemplates.Keys)
            world.Resources.RegisterTemplate(VisitorTemplates.Folder + key, () => VisitorTemplates.Build(key));
    }
}
