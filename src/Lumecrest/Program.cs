namespace Lumecrest;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("lumecrest: under construction");
        return 0;
    }
}
