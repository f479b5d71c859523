namespace Orvanta.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Orvanta.GameLog.UseInvariantCulture();
        if (RigSheet.Handles(args)) return RigSheet.Run(args);
        System.Console.WriteLine("Orvanta");
        return 0;
    }
}
