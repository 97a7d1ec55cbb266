/*
 * Holds the building's residents as hand-written rows and turns them into the register asset that
 * the game loads. Build runs every row through ToRecord in list order, so a resident's index in
 * folderDataInfos is the same as in Rows. ToRecord copies the texts and fetches three photos from
 * FaceArt by the row's key. RegisterModule hands Build to the resources as the factory for the
 * register's path, and the data-asset path leads back to that same entry. Each call to Build makes
 * a new asset with new records, while Rows is created once and shared, so changes to a record do
 * not reach the rows.
 */
using Doorwatch.Game.Content.Art.People;

namespace Doorwatch.Game.Content.Register;

/// <summary>
/// The building's register: twenty residents in the roster's order, three floors of four apartments,
/// one or two residents in each. The four residents who come to the door are listed first.
/// </summary>
public static class ResidentRegister
{
    /// <summary>One row of the register as written here; photos come from the people art.</summary>
    public sealed record Row(
        string Name, string LastName, string NameCh, string LastNameCh,
        string Id, string Expiry, string Apartment, string Phone,
        string Occupation, string OccupationCh, string Appearance, string AppearanceCh)
    {
        /// <summary>
        /// Joins the names with nothing between them, so the first row gives "TeodorKorvath" and
        /// the doctor's gives "DrKValdis". FolderDataInfo.Key follows the same rule, so a row and
        /// the record made from it have equal keys. Both parts are needed, because family names
        /// repeat within households; two rows with the same pair would ask for the same photos. The
        /// key is also what FaceArt is asked with, so renaming a resident here changes which photos
        /// are requested. It is not for display: FullName writes "Dr. K. Valdis" instead.
        /// </summary>
        public string Key => Name + LastName;
    }

    /// <summary>
    /// All columns are strings, so the compiler will not notice two swapped values; keep to the
    /// order of Row's parameters. ID numbers are twelve digits and differ between rows, expiry is
    /// month/year, and residents of one apartment share a phone number even when their family names
    /// differ, as in F03-02. The earliest expiry is 06/1955, later than the February 1955 shown on
    /// the title screen. English and Chinese texts describe the same features and must be edited
    /// together. In the doctor's row the Chinese title belongs to the family name, while in English
    /// it is part of the given name.
    /// </summary>
    public static IReadOnlyList<Row> Rows { get; } =
    [
        new("Teodor", "Korvath", "泰奥多尔", "科瓦斯",
            "483924059684", "05/1958", "F01-01", "LAkeview 5-0142",
            "Accountant", "会计",
            "Man in his forties, brown fedora, long nose, a scar across his left cheek (on your right as you face him), stubble, camel overcoat.",
            "四十多岁的男人，戴棕色软呢帽，长鼻子，左脸颊上有一道疤（面对他时在你的右手边），胡子拉碴，穿驼色大衣。"),
        new("Wenda", "Korvath", "温达", "科瓦斯",
            "894569723651", "10/1959", "F01-01", "LAkeview 5-0142",
            "Retired schoolteacher", "退休教师",
            "Older woman, grey hair swept up into a bun, plum cloche with a red felt flower, a mole on her left cheek (on your right as you face her), pearl earrings, fur collar.",
            "上了年纪的女人，灰发盘成发髻，戴梅紫色钟形帽，帽上有一朵红色毡花，左脸颊上有一颗痣（面对她时在你的右手边），戴珍珠耳环，穿毛领大衣。"),
        new("Odilia", "Pennock", "奥迪莉亚", "彭诺克",
            "103268014590", "12/1957", "F02-03", "LAkeview 5-0377",
            "Seamstress", "裁缝",
            "Young woman, auburn bob with a side wave, green eyes, freckles, red lipstick, no hat, teal dress.",
            "年轻女人，红棕色波波头，一侧烫着波浪，绿眼睛，有雀斑，涂红色口红，不戴帽子，穿蓝绿色连衣裙。"),
        new("Gustav", "Tamberlane", "古斯塔夫", "坦伯莱恩",
            "120548069347", "08/1956", "F02-02", "LAkeview 5-0215",
            "Watchmaker", "钟表匠",
            "Old gentleman, black bowler, white walrus moustache, bushy white eyebrows, a monocle in his left eye (on your right as you face him), bow tie.",
            "年老的绅士，戴黑色圆顶礼帽，留着白色的海象胡，白眉毛浓密，左眼戴单片眼镜（面对他时在你的右手边），系领结。"),
        new("Corabel", "Drummond", "科拉贝尔", "德拉蒙德",
            "561730248916", "03/1957", "F01-02", "LAkeview 5-0168",
            "Switchboard operator", "电话接线员",
            "Woman in her fifties, greying auburn curls, navy pillbox hat with a short veil, pearl earrings, mustard cardigan.",
            "五十多岁的女人，红棕色卷发已经花白，戴藏青色药盒帽，帽上有短面纱，戴珍珠耳环，穿芥末黄开衫。"),
        new("Linnet", "Drummond", "林内特", "德拉蒙德",
            "561730249527", "09/1958", "F01-02", "LAkeview 5-0168",
            "Typist", "打字员",
            "Young woman of nineteen, long fair waves, freckles, pale blue blouse, no hat.",
            "十九岁的年轻女人，金色长波浪发，有雀斑，穿淡蓝色衬衫，不戴帽子。"),
        new("Percival", "Holm", "珀西瓦尔", "霍尔姆",
            "738105526402", "11/1955", "F01-03", "LAkeview 5-0193",
            "Bank clerk", "银行职员",
            "Man near sixty, slicked-back grey hair, horn-rimmed glasses, pencil moustache, brown suit.",
            "年近六十的男人，灰发向后梳，戴角质框眼镜，留着细细的一字胡，穿棕色西装。"),
        new("Ysolde", "Tamberlane", "伊苏尔德", "坦伯莱恩",
            "120548073318", "04/1956", "F02-02", "LAkeview 5-0215",
            "Retired pianist", "退休钢琴家",
            "Elderly woman, white hair pinned up high, half-moon glasses, lavender blouse with a round collar.",
            "年迈的女人，白发高高盘起，戴半月形眼镜，穿圆领的淡紫色衬衫。"),
        new("Ezra", "Farrow", "以斯拉", "法罗",
            "302976618845", "07/1957", "F01-04", "LAkeview 5-0121",
            "Tram driver", "电车司机",
            "Man in his thirties, dark cropped hair, flat cap, olive skin, grey ribbed sweater.",
            "三十多岁的男人，深色短发，戴鸭舌帽，橄榄色皮肤，穿灰色罗纹毛衣。"),
        new("Mabel", "Farrow", "梅布尔", "法罗",
            "302976619732", "01/1959", "F01-04", "LAkeview 5-0121",
            "Baker", "面包师",
            "Woman in her thirties, black hair under a patterned headscarf, red lipstick, wine dress.",
            "三十多岁的女人，黑发包在花头巾里，涂红色口红，穿酒红色连衣裙。"),
        new("Oswin", "Quillby", "奥斯温", "奎尔比",
            "415862037719", "06/1955", "F02-01", "LAkeview 5-0284",
            "Bookbinder", "装订工",
            "Man in his sixties, balding with ginger-grey sides, full beard, round wire glasses, green cardigan.",
            "六十多岁的男人，头顶秃了，两鬓姜黄夹灰，满脸胡子，戴圆形金属框眼镜，穿绿色开衫。"),
        new("Edmund", "Quillby", "埃德蒙", "奎尔比",
            "415862038604", "06/1960", "F02-01", "LAkeview 5-0284",
            "Schoolboy", "小学生",
            "Boy of eleven, ginger mop of hair, freckles, navy sweater.",
            "十一岁的男孩，一头蓬乱的姜黄色头发，有雀斑，穿藏青色毛衣。"),
        new("June", "Harrow", "琼", "哈罗",
            "829314460257", "02/1958", "F02-04", "LAkeview 5-0309",
            "Nurse", "护士",
            "Woman of forty, dark brown skin, black curls, red beret, grey coat.",
            "四十岁的女人，深棕色皮肤，黑色卷发，戴红色贝雷帽，穿灰色大衣。"),
        new("DrK", "Valdis", "K", "瓦尔迪斯博士",
            "657201193480", "12/1956", "F03-01", "LAkeview 5-0412",
            "Physician", "医生",
            "Doctor of about fifty, black hair slicked back, round wire glasses, goatee, white coat.",
            "五十岁左右的医生，黑发向后梳，戴圆形金属框眼镜，留山羊胡，穿白大褂。"),
        new("Bertram", "Loxley", "伯特伦", "洛克斯利",
            "946057712863", "10/1957", "F03-02", "LAkeview 5-0436",
            "Dock foreman", "码头工头",
            "Heavy-set man in his forties, grey fedora, stubble, broad nose, dark overcoat.",
            "四十多岁的壮实男人，戴灰色软呢帽，胡子拉碴，宽鼻子，穿深色大衣。"),
        new("Horace", "Tilby", "霍勒斯", "蒂尔比",
            "274619905138", "05/1956", "F03-02", "LAkeview 5-0436",
            "Retired postman", "退休邮差",
            "Very old man, white fringe round a bald head, tweed flat cap, hooked nose, half-moon glasses.",
            "非常老的男人，秃顶周围留着一圈白发，戴粗花呢鸭舌帽，鹰钩鼻，戴半月形眼镜。"),
        new("Isolde", "Brenneck", "伊索尔德", "布伦内克",
            "583340126791", "08/1958", "F03-03", "LAkeview 5-0458",
            "Librarian", "图书管理员",
            "Woman in her late thirties, platinum hair pinned up, horn-rimmed glasses, emerald dress.",
            "将近四十岁的女人，铂金色头发盘起，戴角质框眼镜，穿翠绿色连衣裙。"),
        new("Pia", "Brenneck", "皮娅", "布伦内克",
            "583340127465", "03/1961", "F03-03", "LAkeview 5-0458",
            "Schoolgirl", "小学生",
            "Girl of nine, fair braids with red ribbons, red sweater.",
            "九岁的女孩，金色发辫上系着红丝带，穿红色毛衣。"),
        new("Felix", "Ashcombe", "费利克斯", "阿什科姆",
            "197862254013", "09/1959", "F03-04", "LAkeview 5-0471",
            "Radio repairman", "收音机修理工",
            "Young man in his twenties, wavy brown hair, no hat, grey suit and striped tie.",
            "二十多岁的年轻男人，棕色卷发，不戴帽子，穿灰色西装，系条纹领带。"),
        new("Gideon", "Ashcombe", "吉迪恩", "阿什科姆",
            "197862250376", "11/1956", "F03-04", "LAkeview 5-0471",
            "Insurance salesman", "保险推销员",
            "Man in his fifties, olive skin, grey trilby, greying stubble, long nose, navy overcoat.",
            "五十多岁的男人，橄榄色皮肤，戴灰色窄边软呢帽，胡茬花白，长鼻子，穿藏青色大衣。"),
    ];

    /// <summary>A new register asset with every record and its photos.</summary>
    public static FolderListData Build() => new()
    {
        name = "FolderListData",
        folderDataInfos = Rows.Select(ToRecord).ToArray(),
    };

    /// <summary>
    /// Makes a new record on each call, so two registers never share one. The row holds no
    /// pictures: the small, small-lest and long photos are all requested with the same key and
    /// differ only in PortraitKind. Build ends in ToArray, so these requests happen while the asset
    /// is being built and not when a photo is first shown. Every field of FolderDataInfo is set
    /// here. A field added there would keep its default, an empty text or null, until Row, each
    /// entry in Rows and this mapping carry it too.
    /// </summary>
    private static FolderDataInfo ToRecord(Row r) => new()
    {
        NAME = r.Name,
        LAST_NAME = r.LastName,
        PHOTO_SMALL = FaceArt.ResidentPhoto(r.Key, PortraitKind.Small),
        PHOTO_SMALL_LEST = FaceArt.ResidentPhoto(r.Key, PortraitKind.SmallLest),
        PHOTO_LONG = FaceArt.ResidentPhoto(r.Key, PortraitKind.Long),
        ID_NUMBER = r.Id,
        ID_EXPIRATION = r.Expiry,
        APARTMENT_NUMBER = r.Apartment,
        PHONE_NUMBER = r.Phone,
        OCCUPATION = r.Occupation,
        APPEARANCE = r.Appearance,
        NAME_CH = r.NameCh,
        LAST_NAME_CH = r.LastNameCh,
        OCCUPATION_CH = r.OccupationCh,
        APPEARANCE_CH = r.AppearanceCh,
    };
}
