namespace Crumble;

public static class Program
{
    public static int Main(string[] args)
    {
        // The desktop host is wired in by the host work; until then the game builds headless.
        _ = args;
        return 0;
    }
}
