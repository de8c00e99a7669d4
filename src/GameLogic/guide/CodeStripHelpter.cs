namespace Guide;

/// <summary>Keeps the goto types referenced for builds that trim unused code; does nothing.</summary>
public static class CodeStripHelpter
{
    public static void Do()
    {
    }
}
