namespace Portena.AssetCompiler;

/// <summary>
/// The build's list of pictures to record: lines of "SOURCE.svg&lt;TAB&gt;TARGET.skp". Each target is
/// written beside and renamed, so a build that stops halfway never leaves half a recording.
/// </summary>
public static class RecordingList
{
    /// <summary>Records every line; false when a document could not be recorded (each is reported on <paramref name="errors"/>).</summary>
    public static bool Run(string listFile, TextWriter errors)
    {
        var ok = true;
        foreach (var line in File.ReadLines(listFile))
        {
            if (line.Length == 0)
                continue;
            if (line.Split('\t') is not [var source, var target])
                throw new FormatException($"Not SOURCE<TAB>TARGET: {line}");
            try
            {
                var bytes = SvgRecorder.Serialize(SvgRecorder.Record(File.ReadAllText(source)));
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
                var partial = $"{target}.{Environment.ProcessId}.tmp";
                File.WriteAllBytes(partial, bytes);
                File.Move(partial, target, overwrite: true);
            }
            catch (InvalidDataException e)
            {
                // The form MSBuild shows as an error on the file.
                errors.WriteLine($"{source}: error PAC001: {e.Message}");
                ok = false;
            }
        }
        return ok;
    }
}
