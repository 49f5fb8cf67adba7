/*
 * Draws the judge portraits and rating faces, stars, diadem, crowns, suitors, city backdrops and
 * stage props, then describes them in one JSON file. Bake is the single entry point: it hands the
 * ResourceWriter a path, a pixel size and a drawing callback per picture. The JSON lists the same
 * paths, rebuilt from the same Judges, PodiumArt and Landmarks tables, so a path changed in a
 * Picture call must be changed there too.
 */
using System.Text.Json.Nodes;
using Atelier.Baker.Map;
using Atelier.Baker.Output;

namespace Atelier.Baker.Podium;

/// <summary>Writes the rating show's pictures and Podium/podium.json.</summary>
internal static class PodiumBaker
{
    public static void Bake(ResourceWriter w)
    {
        foreach (var judge in Judges.All)
        {
            w.Picture("Podium/Judges/" + judge.Key, Judges.Size, Judges.Size, c => Judges.Portrait(c, judge));
            for (var rating = 1; rating <= 5; rating++)
            {
                // The callback captures this copy because a for loop has one shared variable; a
                // callback run after the loop would see rating as 6.
                var r = rating;
                w.Picture("Podium/Judges/" + judge.Key + "_face" + r, Judges.Size, Judges.Size, c => Judges.FaceFor(c, judge, r));
            }
        }

        w.Picture("Podium/star", 128, 128, c => PodiumArt.Star(c, 128, empty: false));
        // PlaceStar sets the picture's size here and is also written as placeStarSize below, so
        // the two agree.
        w.Picture("Podium/star_place", PodiumArt.PlaceStar, PodiumArt.PlaceStar, c => PodiumArt.Star(c, PodiumArt.PlaceStar, empty: true));
        w.Picture("Podium/diadem", PodiumArt.DiademW, PodiumArt.DiademH, PodiumArt.Diadem);
        for (var i = 0; i < PodiumArt.CrownDesigns.Length; i++)
        {
            var design = i;
            w.Picture("Podium/Crowns/" + PodiumArt.CrownDesigns[i].Key, 320, 240, c => PodiumArt.Crown(c, design, 320, 240));
        }

        for (var i = 0; i < PodiumArt.SuitorLooks.Length; i++)
        {
            // Copied for the callback, as with the ratings; the path can use i directly because it
            // is built at once.
            var index = i;
            w.Picture("Podium/Suitors/suitor" + i, 440, 620, c => PodiumArt.Suitor(c, index));
        }

        foreach (var city in Landmarks.Cities)
        {
            w.Picture("Podium/Backdrops/" + city.Key, 1080, 1920, c => PodiumArt.Backdrop(c, city));
        }

        w.Picture("Podium/stand", 640, 300, c => PodiumArt.Stand(c, 640, 300));
        w.Picture("Podium/judge_desk", 1080, 260, c => PodiumArt.Desk(c, 1080, 260));
        w.Picture("Podium/burst", 400, 400, c => PodiumArt.Burst(c, 400));
        w.Picture("Podium/confetti", 1080, 900, c => PodiumArt.Confetti(c, 1080, 900));

        // Ratings start at 1 but the faces array at 0, so rating 3 is faces[2], "_face3". Crowns,
        // suitors and backdrops keep their table order, so reordering a table reorders the JSON.
        w.Json("Podium/podium", J.Obj(
            ("judges", J.Arr(Judges.All.Select(j => (JsonNode)J.Obj(
                ("portrait", "Podium/Judges/" + j.Key),
                ("faces", J.Strs(Enumerable.Range(1, 5).Select(r => "Podium/Judges/" + j.Key + "_face" + r))))))),
            ("star", "Podium/star"),
            ("diadem", J.Obj(
                ("picture", "Podium/diadem"),
                ("placeStar", "Podium/star_place"),
                ("placeStarSize", PodiumArt.PlaceStar),
                ("places", J.Arr(PodiumArt.Places.Select(p => (JsonNode)J.Obj(("position", J.Nums(p.X, p.Y)), ("rotation", J.Round(p.Rotation)))))))),
            ("crowns", J.Strs(PodiumArt.CrownDesigns.Select(d => "Podium/Crowns/" + d.Key))),
            ("suitors", J.Strs(Enumerable.Range(0, PodiumArt.SuitorLooks.Length).Select(i => "Podium/Suitors/suitor" + i))),
            ("backdrops", J.Strs(Landmarks.Cities.Select(c => "Podium/Backdrops/" + c.Key))),
            ("stand", "Podium/stand"),
            ("judgeDesk", "Podium/judge_desk"),
            ("burst", "Podium/burst"),
            ("confetti", "Podium/confetti")));
    }
}
