using Lumo.Game.DictionaryJson;

namespace Skyhop.Bench.JsonSuite;

/// <summary>
/// Runs a folder of JSON parsing conformance files through the save tree's reader. Files named <c>y_*</c> must be
/// accepted, <c>n_*</c> rejected; <c>i_*</c> leave the choice to the reader and are only counted.
/// </summary>
/// <remarks>
/// Each file is read as bytes and parsed with <see cref="JsonTreeReader.TryParseUtf8"/>, so invalid UTF-8 is
/// part of what is checked. One line is printed per failure (a y file rejected, an n file accepted, or an
/// exception out of the reader), then the summary line.
/// </remarks>
public static class JsonSuiteCommand
{
    /// <summary>Checks every <c>.json</c> file of <paramref name="folder"/>.</summary>
    /// <returns>0 when every y file was accepted, every n file rejected and nothing threw; 1 otherwise; 2 when the
    /// folder does not exist or holds no test file</returns>
    public static int Run(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine($"json-suite: folder not found: {folder}");
            return 2;
        }

        string[] files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);

        int yTotal = 0, yAccepted = 0, nTotal = 0, nRejected = 0, iAccepted = 0, iRejected = 0, exceptions = 0;
        foreach (string path in files)
        {
            string name = Path.GetFileName(path);
            char kind = name.Length > 1 && name[1] == '_' ? name[0] : '?';
            if (kind is not ('y' or 'n' or 'i'))
            {
                continue;
            }

            if (kind == 'y')
            {
                yTotal++;
            }
            else if (kind == 'n')
            {
                nTotal++;
            }

            bool accepted;
            string error;
            try
            {
                accepted = JsonTreeReader.TryParseUtf8(File.ReadAllBytes(path), out _, out error);
            }
            catch (Exception e)
            {
                exceptions++;
                Console.WriteLine($"EXCEPTION {name}: {e.GetType().Name}: {e.Message}");
                continue;
            }

            switch (kind)
            {
                case 'y':
                    if (accepted)
                    {
                        yAccepted++;
                    }
                    else
                    {
                        Console.WriteLine($"FAIL {name}: rejected ({error})");
                    }

                    break;
                case 'n':
                    if (!accepted)
                    {
                        nRejected++;
                    }
                    else
                    {
                        Console.WriteLine($"FAIL {name}: accepted");
                    }

                    break;
                default:
                    if (accepted)
                    {
                        iAccepted++;
                    }
                    else
                    {
                        iRejected++;
                    }

                    break;
            }
        }

        Console.WriteLine(
            $"json_suite accepted_y={yAccepted}/{yTotal} rejected_n={nRejected}/{nTotal} i_accepted={iAccepted} i_rejected={iRejected} exceptions={exceptions}");
        if (yTotal + nTotal + iAccepted + iRejected + exceptions == 0)
        {
            Console.Error.WriteLine($"json-suite: no y_, n_ or i_ files in {folder}");
            return 2;
        }

        return yAccepted == yTotal && nRejected == nTotal && exceptions == 0 ? 0 : 1;
    }
}
