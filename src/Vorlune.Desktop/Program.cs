namespace Vorlune.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        Console.WriteLine("Vorlune desktop host: the window arrives with the desktop build.");
        return 0;
    }
}
