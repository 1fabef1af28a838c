namespace CarryOn.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Carry-On");
        return 0;
    }
}
