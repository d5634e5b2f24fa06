namespace Brevador.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Brevador");
        return 0;
    }
}
