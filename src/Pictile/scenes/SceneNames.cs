/// <summary>The three scenes of a start.</summary>
public static class SceneNames
{
    public const string First = "Init";
    public const string Load = "Load";
    public const string Main = "Main";
}
