namespace Broadside.Showcases;

/// <summary>The game's command line with the showcases among the scenes (<c>--scene ShipYard</c> and the like).</summary>
public static class ShowcasesProgram
{
    public static int Main(string[] args) => Broadside.App.Program.Start(args, ShowcaseScenes.Register);
}
