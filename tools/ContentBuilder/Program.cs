/*
 * Parses the arguments and runs the build, turning argument faults into exit code 2 with usage
 * text and content faults into 1.
 */
using ContentBuilder;
using ContentBuilder.Sources;

try
{
    var options = BuildOptions.Parse(args);
    return new ContentBuild(options).Run();
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(BuildOptions.Usage);
    return 2;
}
catch (ContentError e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
