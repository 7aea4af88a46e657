/*
 * Performs the scripted run once and prints its hash to standard output.
 */
namespace Brickbound.Tests.Player
{
    public static class Program
    {
        public static int Main(string[] args)
        {
            System.Console.WriteLine(ScriptedRun.Hash(ScriptedRun.Run()));
            return 0;
        }
    }
}
