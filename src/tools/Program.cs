using Duskwhistle.Tools;

const string Usage = """
    usage: ./dev COMMAND
      bake     bake the assets that changed (the build does this by itself)
      pack     --version A.B.C --out DIR: write the tree that an update server serves
    """;

try
{
    return args switch
    {
        ["bake"] => Bake(),
        ["pack", .. var options] => PackCommand.Run(options),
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
    return StartupException.ExitCode;
}

static int Bake()
{
    ContentBuilder.Build(Repository.Assets, Repository.Content);
    return 0;
}

static int Help(TextWriter output, int exitCode)
{
    output.WriteLine(Usage);
    return exitCode;
}
