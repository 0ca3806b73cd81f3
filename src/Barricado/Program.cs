/*
 * Hands the arguments to GameCommandLine, whose callback runs a GameHost with the options.
 */
namespace Barricado;

public static class Program
{
    public static int Main(string[] args) => GameCommandLine.Invoke(args, options => new GameHost(options).Run());
}
