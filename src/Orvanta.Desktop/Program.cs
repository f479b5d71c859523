namespace Orvanta.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Orvanta.GameLog.UseInvariantCulture();
        System.Console.WriteLine("Orvanta");
        return 0;
    }
}
