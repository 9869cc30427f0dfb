namespace DressUp.App;

internal static class Program
{
    private static int Main(string[] args) => DressUpApp.Run(args, Console.Out, Console.Error);
}
