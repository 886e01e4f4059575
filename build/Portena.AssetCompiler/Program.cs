/*
 * Turns the recording run into an exit code: 0 when all pictures were recorded, 1 when a document
 * was invalid, 2 for wrong arguments.
 */
using Portena.AssetCompiler;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: portena-assetc LIST (lines of SOURCE.svg<TAB>TARGET.skp)");
    return 2;
}
return RecordingList.Run(args[0], Console.Error) ? 0 : 1;
