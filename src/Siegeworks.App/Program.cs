namespace Siegeworks.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        _ = args;
        _ = typeof(Demo.UiDemo);
        return 0;
    }
}
