namespace KipsHouse.Desktop;

internal static class Program
{
    private static int Main()
    {
        Console.WriteLine("Kip's House");
        return 0;
    }
}
