/*
 * Draws simple shape pictures for the crew cards and for three occupation marks. Pictures and
 * Occupations each fill the bundle named in their BundleContent attribute. Pictures walks the Crew
 * table and makes a large and a small sprite per row, tinted by the row's clothes and hair and by
 * the frame colour for its id. The sprite names are the link to the pages that ask for them, so
 * they must stay as they are.
 */
using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using static Rivetmoor.Game.Framework.SpriteRecipe;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// Stand-in crew pictures ("card_Textures": "10001" and "10001_small" for each card) and occupation marks
/// ("UICardMessage_Texture"), so the crew pages show a picture while the home screen's portraits are still
/// to come. The portraits replace this file when they land: delete it then.
/// </summary>
public static class CrewPortraitStandIns
{
    private static readonly (int Id, string Clothes, string Hair)[] Crew =
    [
        (10001, "#4F7CB0", "#B5502E"), (10002, "#8A6A3C", "#5A3A22"), (10003, "#46A758", "#2E2A28"),
        (10004, "#C0605B", "#3B2A1E"), (10005, "#9A6FB0", "#D9A441"), (10006, "#3C6E5A", "#7A7A7A"),
        (10007, "#D09A2A", "#1E1A18"), (10008, "#5A6270", "#A34A2A"), (10009, "#B8433F", "#2A1C14"),
        (10010, "#E9B23A", "#C8B27A"), (10011, "#3C9D6E", "#6E3B1E"), (10012, "#7A2E3A", "#D8D8D8"),
        (10013, "#5D7FB8", "#4A2E1C"), (10014, "#6B4E3A", "#8A8F96"), (10015, "#C2417A", "#3A2440"),
    ];

    /// <summary>
    /// The highest bound is tested first: 10012 and up get gold, 10007 to 10011 purple, lower ids
    /// blue.
    /// </summary>
    private static string Frame(int id) => id >= 10012 ? "#D9A62E" : id >= 10007 ? "#8E5DB8" : "#4F86C6";

    [BundleContent("card_Textures")]
    public static void Pictures(BundleAuthoring b)
    {
        foreach (var (id, clothes, hair) in Crew)
        {
            var name = id.ToString(CultureInfo.InvariantCulture);
            var frame = Frame(id);
            // Later shapes cover earlier ones, so the order runs from frame to clothes, face,
            // hair, eyes. The label is the id's last two digits, "07" for 10007.
            b.Sprite(New(name, 256, 320, Rect(0, 0, 256, 320, 22, frame), Rect(10, 10, 236, 300, 16, "#EEF0F2"),
                Rect(58, 190, 140, 120, 50, clothes), Ellipse(88, 96, 80, 96, "#F1C7A5"), Rect(86, 88, 84, 34, 16, hair),
                Ellipse(108, 140, 10, 12, "#2E3440"), Ellipse(138, 140, 10, 12, "#2E3440"),
                Label(name[^2..], 30, 14, 18, 70, 40, "#FFFFFF")));
            // The round version repeats the colours but has no number.
            b.Sprite(New(name + "_small", 128, 128, Ellipse(0, 0, 128, 128, frame), Ellipse(7, 7, 114, 114, "#EEF0F2"),
                Rect(30, 84, 68, 44, 22, clothes), Ellipse(42, 30, 44, 54, "#F1C7A5"), Rect(41, 26, 46, 18, 9, hair),
                Ellipse(53, 54, 6, 7, "#2E3440"), Ellipse(69, 54, 6, 7, "#2E3440")));
        }
    }

    [BundleContent("UICardMessage_Texture")]
    public static void Occupations(BundleAuthoring b)
    {
        b.Sprite(New("icon_shi", 64, 64, Ellipse(2, 2, 60, 60, "#7D8A96"), Poly("#DDE2E7", (16, 40), (20, 22), (34, 16), (48, 24), (50, 40), (38, 48), (22, 48))));
        b.Sprite(New("icon_jian", 64, 64, Ellipse(2, 2, 60, 60, "#C0605B"), Line("#FFFFFF", 5, (20, 16), (44, 44)), Line("#FFFFFF", 5, (44, 16), (20, 44))));
        b.Sprite(New("icon_bu", 64, 64, Ellipse(2, 2, 60, 60, "#4F86C6"), Rect(18, 14, 28, 36, 3, "#FFFFFF")));
    }
}
