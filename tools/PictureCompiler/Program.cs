/*
 * Runs the SVG compiler over a folder from the command line and reports the outcome as an exit
 * code: 0 for success, 1 for a file that cannot be read, compiled or written, 2 for wrong usage.
 */
namespace PictureCompiler;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: PictureCompiler SOURCE_FOLDER OUTPUT_FOLDER  (every *.svg under the source becomes a .picture under the output)");
            return 2;
        }
        // Exceptions outside the filter below are not turned into an error line and end the
        // process.
        try
        {
            int count = SvgCompiler.CompileFolder(args[0], args[1]);
            Console.WriteLine($"PictureCompiler: {count} pictures compiled into {args[1]}");
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // MSBuild shows a line in this form as a build error naming the file.
            Console.Error.WriteLine($"PictureCompiler : error : {e.Message}");
            return 1;
        }
    }
}
