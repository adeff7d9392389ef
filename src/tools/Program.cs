/*
 * Runs one developer command, chosen by the shape of the argument list, and returns its result as
 * the exit status of the process. Bake and Help are local functions, while the other commands live
 * in classes of their own and mostly get the console's writer to print to. Content and startup
 * errors thrown by any of them end in the two catch blocks, which print to the error stream and
 * choose the status; other exceptions pass through.
 */
using Duskwhistle.Tools;

// The indentation of the closing quotes is cut from each line, so the first line prints without
// any. The text is separate from the switch below, so a changed command or option has to be
// changed here as well.
const string Usage = """
    usage: ./dev COMMAND
      bake     bake the assets that changed (the build does this by itself)
      levels   describe each level in a line of JSON
      play     N|NAME|all: play levels through pointer input, and print each outcome
                 --script solution|trap|idle   the moves to make (solution)
                 --moves a,b,c                 these moves instead, 3 seconds apart
                 --seed N  --fps N             the random seed (1) and the frame rate (60)
                 --slack SECONDS               wait this much longer before every move
                 --shots DIR                   save pictures as it plays, one each second
                 --every SECONDS               or one each so many seconds, such as 0.2
                 --costume NAME                the hero's costume, such as ranger (the first)
      closeups N,M,...|all: play levels to the close-up of their result, judge every frame of it by
               rules, and print each flaw in a line; the status is 1 if there was any
                 --script solution|trap        the moves to make (solution)
                 --seeds LIST  --slacks LIST   comma lists of random seeds (1) and slacks (0)
                 --costumes all|LIST           the hero's costumes, such as knight,ranger (the first)
                 --jobs N                      how many levels to play at once (half the cores)
      poses    measure how far each costume's close-up poses, the hostage's and the chest's reach at every
               height, and list what covers a face in them
                 --costume LIST  --poses LIST  the costumes (all) and the hero's poses to measure
                 --shots DIR                   save a picture of every tenth of a second of each pose
      orders   N|NAME|all: count the other orders of a level's moves that win too
      pack     --out DIR: write the tree that an update server serves, after building
                 --version A.B.C               the version to pack (the one that the build has made)
                 --key FILE                    sign it with this PEM private key of P-256, which must be
                                               that of UpdatePublicKey when settings.json sets one
                 --new-key                     sign with another key than the folder's: only once a package
                                               with the new UpdatePublicKey has reached every player
      bench    measure the game's speed and memory, each beside its floor
    """;

try
{
    // Each pattern fixes the number of arguments unless it has a slice. "play 3 --fps 30" gives
    // levels "3" and the options "--fps" and "30", while "play" alone, "bake x" or no arguments at
    // all fall to the last arm. That one prints the usage as an error with status 2, unlike a
    // requested --help, which goes to standard output with status 0. The match is case-sensitive.
    return args switch
    {
        ["bake"] => Bake(),
        ["levels"] => LevelsCommand.Run(Console.Out),
        ["play", var levels, .. var options] => PlayCommand.Run(levels, options, Console.Out),
        ["closeups", var levels, .. var options] => CloseupsCommand.Run(levels, options, Console.Out),
        ["orders", var levels] => OrdersCommand.Run(levels, Console.Out),
        ["pack", .. var options] => PackCommand.Run(options),
        ["bench"] => BenchCommand.Run(Console.Out),
        ["poses", .. var poses] => PosesCommand.Run(poses, Console.Out),
        ["bench", Probe.Option, var probe, var dataFolder] => Probe.Serve(probe, dataFolder),
        ["--help"] => Help(Console.Out, 0),
        _ => Help(Console.Error, 2),
    };
}
catch (ContentException error)
{
    // This is the form in which the build recognises an error and shows its place.
    string place = error.Where is { } where ? $"{where.File}({where.Line})" : "assets";
    Console.Error.WriteLine($"{place}: error ASSET: {error.Reason}");
    return 1;
}
catch (StartupException error)
{
    Console.Error.WriteLine(error.Message);
    // The status comes from the exception's class, so a caller can tell this from the 1 of a
    // content error only while the two values differ.
    return StartupException.ExitCode;
}

// Returning from Build counts as success; a ContentException passes through to the catch above and
// becomes status 1.
static int Bake()
{
    ContentBuilder.Build(Repository.Assets, Repository.Content);
    return 0;
}

// The caller picks both stream and status, since the same text serves as an answer and as a
// complaint.
static int Help(TextWriter output, int exitCode)
{
    output.WriteLine(Usage);
    return exitCode;
}
