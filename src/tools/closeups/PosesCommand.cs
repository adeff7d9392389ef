/*
 * Poses figures in running levels, samples their animations frame by frame, and prints how far
 * their opaque pixels reach from their feet at each height. Run measures the chest and the hostage
 * once, then the hero in each chosen costume, without and with the sword skin. Measure plays each
 * pose, has Sight draw every sample, reports parts that cover the figure's face, and feeds the
 * opaque pixels to a Profile. Profiles match each other by row number, counted in picture pixels
 * from the feet, and so give the distance at which two figures facing each other just clear.
 */
using System.Globalization;
using Duskwhistle.Game;

namespace Duskwhistle.Tools;

/// <summary>
/// ./dev poses: measures, in every costume, how far the hero's close-up poses reach before and behind his feet at each
/// height, and the hostage's and the chest's, and what of the figure covers its own face in them.
/// </summary>
public static class PosesCommand
{
    /// <summary>
    /// Seconds between samples of a pose, so 50 samples to each second of animation.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// Set by Run and read by Measure; null unless --shots names a folder, so whenever it is set,
    /// shots is too.
    /// </summary>
    private static Desktop.Photographer? camera;
    private static string? shots;

    public static int Run(string[] words, TextWriter output)
    {
        string[] hisPoses = ["collect", "collect-armed", "win", "win-hostage"];
        string[] costumes = Costume.Names;
        string[] only = costumes;
        // Words are taken as option and value; a pair that matches no case, or a last word left
        // alone, is passed over.
        foreach (string[] pair in words.Chunk(2))
        {
            switch (pair)
            {
                case ["--costume", var name]:
                    only = name.Split(',');
                    break;
                case ["--poses", var names]:
                    hisPoses = names.Split(',');
                    break;
                case ["--shots", var folder]:
                    shots = folder;
                    break;
            }
        }

        using Desktop.Photographer? photographer = shots is null ? null : new Desktop.Photographer();
        camera = photographer;
        if (shots is not null)
        {
            Directory.CreateDirectory(shots);
        }

        // Declared outside the block because the profile outlives the level: the first playtest is
        // disposed before the second one starts, and the profile holds only numbers.
        Profile chest;
        {
            using Playtest other = Playtest.Level("quench", new RunOptions { Font = photographer?.Font });
            Figure box = GameManager.Instance.mapLevel.SceneObject.AllInChildren<Chest>().First().saChest;
            chest = Measure(other, box, ["idle", "open"], output, "chest");
            output.WriteLine(chest.ToString("chest"));
        }

        using Playtest game = Playtest.Level("downstairs", new RunOptions { Font = photographer?.Font });
        Figure her = GameManager.Instance.mapLevel.SceneObject.AllInChildren<HostageManager>().First().saPlayer;
        Profile hers = Measure(game, her, ["idle", "saved", "saved-loop"], output, "hostage");
        output.WriteLine(hers.ToString("hostage"));

        // Goes through all costumes, not just the chosen ones, because Costume.Wear takes the
        // index in the full list.
        for (int costume = 0; costume < costumes.Length; costume++)
        {
            if (!only.Contains(costumes[costume]))
            {
                continue;
            }

            Costume.Wear(game, "downstairs", costume);
            // Looked up again after the costume change, as is the hero, so that both are the
            // figures of the scene as it now stands.
            her = GameManager.Instance.mapLevel.SceneObject.AllInChildren<HostageManager>().First().saPlayer;
            Figure hero = PlayerManager.Present!.saPlayer;
            her.Transform.Position += new Vector2(3, 0);
            string name = costumes[costume];
            Skin? plain = hero.Skeleton.Skin;
            // By default the plain skin gets collect, win and win-hostage, and the sword skin gets
            // collect-armed, win and win-hostage.
            string[] unarmed = [.. hisPoses.Where(pose => !pose.EndsWith("-armed", StringComparison.Ordinal))];
            Profile his = Measure(game, hero, unarmed, output, name);
            hero.Skeleton.SetSkin(hero.Skeleton.Data.FindSkin(name + "-sword"));
            string[] withSword = [.. hisPoses.Where(pose => pose != "collect")];
            Profile armed = Measure(game, hero, withSword, output, name + "-sword");
            hero.Skeleton.SetSkin(plain);
            output.WriteLine(his.ToString(name));
            output.WriteLine(armed.ToString(name + "-sword"));
            output.WriteLine(FormattableString.Invariant(
                $"{name}: apart from her {his.Apart(hers):0.000}, armed {armed.Apart(hers):0.000}"));
            output.WriteLine($"  {his.Pairs(hers)}");
            output.WriteLine($"  chest: {his.Pairs(chest)}");
            output.WriteLine($"  chest: {armed.Pairs(chest)}");
            output.WriteLine($"  {armed.Pairs(hers)}");
        }

        return 0;
    }

    /// <summary>The figure's reach at each row of the picture's pixels over all poses, in world units.</summary>
    private static Profile Measure(Playtest game, Figure figure, string[] poses, TextWriter output, string who)
    {
        var profile = new Profile();
        Camera eye = Camera.Main!;
        // One zoom for every figure keeps a row at the same height in all profiles, which Apart
        // and Worst rely on. The camera is centred just above the feet because parts off the
        // screen are not drawn and would not be measured.
        eye.Size = 1.6f;
        eye.Transform.Position = figure.Transform.Position + new Vector2(0, 0.5f);
        float unit = Sight.Pixel / eye.PixelsPerUnit;
        // Undoes any mirroring, so that a positive x from the feet means the front for every
        // figure.
        figure.Skeleton.ScaleX = Math.Abs(figure.Skeleton.ScaleX);
        HashSet<string> faults = [];
        foreach (string pose in poses)
        {
            // A pose that the skeleton lacks is skipped and gets no column in the table.
            if (figure.Skeleton.Data.Animations.GetValueOrDefault(pose) is not { } animation)
            {
                continue;
            }

            figure.Tracks.Play(0, pose, loop: true);
            // Three whole lengths bring the looping pose round to its start again before sampling
            // begins.
            figure.Tracks.Advance(animation.Seconds * 3);
            for (float t = 0; t < animation.Seconds; t += Step)
            {
                figure.Tracks.Advance(Step);
                Sight sight = Sight.Of(game.Runtime);
                // Rounded because t gathers float error. Every fifth sample is saved, one picture
                // per 0.1 s: sample 5 is named 0.10.
                int sample = (int)MathF.Round(t / Step);
                if (camera is not null && sample % 5 == 0)
                {
                    string file = FormattableString.Invariant($"{who}-{pose}-{sample * Step:0.00}.png");
                    camera.Save(game.Runtime, Path.Combine(shots!, file));
                }

                List<Piece> parts = [.. sight.Pieces.Where(piece => piece.Figure == figure)];
                Vector2 feet = eye.WorldToScreen(figure.Transform.Position);
                foreach (Piece face in parts.Where(part => Faces.IsFace(part.Name)))
                {
                    // Only parts drawn later can hide the face; the cheap box test comes before
                    // Cover, which goes pixel by pixel.
                    foreach (Piece over in parts.Where(each => each.Index > face.Index && each.Box.Overlaps(face.Box)
                        && !Faces.BelongsTo(each, face)))
                    {
                        float cover = Pixels.Cover(face, over);
                        // The set is asked last, so an overlap is remembered only once it is large
                        // enough, and each pose, part and face is reported once per call, at the
                        // first such sample.
                        if (cover > CloseUpCheck.FewPixels && faults.Add($"{pose} {over.Name} over {face.Name}"))
                        {
                            output.WriteLine(FormattableString.Invariant(
                                $"{who}: {pose} at {t:0.00} s: {over.Name} over {face.Name} by {cover:0} px"));
                        }
                    }
                }

                // Aggregate has no seed and throws on an empty list, so the figure must have at
                // least one piece drawn in every sample.
                Rect box = parts.Select(part => part.Box).Aggregate(
                    (one, other) => Rect.Between(Vector2.Min(one.Min, other.Min), Vector2.Max(one.Max, other.Max)));
                for (float y = box.Min.Y + (Sight.Pixel / 2); y < box.Max.Y; y += Sight.Pixel)
                {
                    Piece[] reaching = [.. parts.Where(part => part.Box.Min.Y <= y && part.Box.Max.Y >= y)];
                    // Row 0 is the pixel row just above the feet, and row -1 the one just below.
                    int row = (int)MathF.Floor((y - feet.Y) / Sight.Pixel);
                    for (float x = box.Min.X + (Sight.Pixel / 2); x < box.Max.X; x += Sight.Pixel)
                    {
                        var point = new Vector2(x, y);
                        if (reaching.Any(part => part.Covers(point)))
                        {
                            // Screen units become picture pixels, then world units. Every opaque
                            // pixel is passed on, and Note keeps the extremes.
                            profile.Note(row, (x - feet.X) / Sight.Pixel * unit, pose);
                        }
                    }
                }
            }
        }

        profile.Unit = unit;
        return profile;
    }

    private sealed class Profile
    {
        /// <summary>
        /// The farthest reach at each row over all poses, sorted from the lowest row up.
        /// </summary>
        public readonly SortedDictionary<int, (float Front, float Back, string FrontPose, string BackPose)> Rows = [];

        public readonly Dictionary<string, SortedDictionary<int, (float Front, float Back)>> ByPose = [];

        /// <summary>
        /// World units to one row; Measure sets it last, and heights are printed from it.
        /// </summary>
        public float Unit { get; set; }

        public void Note(int row, float x, string pose)
        {
            if (!ByPose.TryGetValue(pose, out var rows))
            {
                ByPose[pose] = rows = [];
            }

            (float f, float b) = rows.GetValueOrDefault(row, (float.MinValue, float.MinValue));
            // Back is kept as -x, so both reaches grow outwards: pixels at 0.30 and -0.20 give
            // 0.30 and 0.20. A row lying wholly in front of the feet has a negative back.
            rows[row] = (Math.Max(f, x), Math.Max(b, -x));

            (float front, float back, string fp, string bp) =
                Rows.GetValueOrDefault(row, (float.MinValue, float.MinValue, "", ""));
            if (x > front)
            {
                (front, fp) = (x, pose);
            }

            if (-x > back)
            {
                (back, bp) = (-x, pose);
            }

            Rows[row] = (front, back, fp, bp);
        }

        /// <summary>How far apart the feet must be, the two facing each other, for no row to overlap.</summary>
        public string Pairs(Profile other) => string.Join(", ", ByPose.SelectMany(mine => other.ByPose.Select(theirs =>
            Worst(mine.Key, mine.Value, theirs.Key, theirs.Value))));

        private string Worst(
            string one, SortedDictionary<int, (float Front, float Back)> mine,
            string other, SortedDictionary<int, (float Front, float Back)> theirs)
        {
            // Facing each other, the fronts meet, so the tightest row has the largest sum: 0.40
            // and 0.25 need 0.65. The two poses must share a row, as MaxBy throws on an empty
            // sequence of ints.
            int row = mine.Keys.Intersect(theirs.Keys).MaxBy(row => mine[row].Front + theirs[row].Front);
            (float his, float hers) = (mine[row].Front, theirs[row].Front);
            return FormattableString.Invariant(
                $"{one}/{other} {his + hers:0.00} ({his:0.00}+{hers:0.00} at {row * Unit:0.00})");
        }

        /// <summary>
        /// Equals the largest distance that Pairs lists, since Rows holds the maximum over the
        /// poses; 0 if no row is shared.
        /// </summary>
        public float Apart(Profile other) => Rows.Keys.Intersect(other.Rows.Keys)
            .Select(row => Rows[row].Front + other.Rows[row].Front).DefaultIfEmpty(0).Max();

        public string ToString(string who)
        {
            var lines = new StringWriter(CultureInfo.InvariantCulture);
            lines.WriteLine($"{who}: unit {Unit:0.0000}");
            string[] poses = [.. ByPose.Keys];
            lines.WriteLine("  height " + string.Join(" ", poses.Select(pose => $"{pose,14}")));
            // Prints every fourth row to keep the table short; the distances use all rows.
            foreach (int row in Rows.Keys.Where(each => each % 4 == 0))
            {
                // A cell is 14 characters wide, like the headings, and stays blank where the pose
                // has no opaque pixel in that row.
                IEnumerable<string> cells = poses.Select(pose => ByPose[pose].TryGetValue(row, out var reach)
                    ? FormattableString.Invariant($"{reach.Front,6:0.00}/{reach.Back,6:0.00} ")
                    : "              ");
                lines.WriteLine(FormattableString.Invariant($"  {row * Unit,6:0.00} ") + string.Join(" ", cells));
            }

            return lines.ToString().TrimEnd();
        }
    }
}
