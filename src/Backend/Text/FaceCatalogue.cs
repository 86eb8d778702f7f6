using System.Diagnostics;
using System.Globalization;
using Frostsmash.Engine;

namespace Frostsmash.Backend;

/// <summary>
/// The installed font faces and the characters each covers, asked of fontconfig once, on a worker
/// started with the catalogue, so no frame ever waits for a child process. Until the answer is in
/// (or where fontconfig is missing) the catalogue knows no faces, and text falls back to the faces
/// the program ships.
/// </summary>
public sealed class FaceCatalogue
{
    readonly Task<IReadOnlyList<Face>> loading;

    /// <param name="list">Lists the installed faces (by default, one run of <c>fc-list</c>).</param>
    public FaceCatalogue(Func<IReadOnlyList<Face>> list) =>
        loading = Task.Run(() =>
        {
            try
            {
                return list();
            }
            catch (Exception e)
            {
                Log.Warning($"Could not ask the system for its fonts: {e.Message}");
                return (IReadOnlyList<Face>)Array.Empty<Face>();
            }
        });

    public static FaceCatalogue FromFontConfig() => new(ListWithFontConfig);

    /// <summary>A catalogue that already knows its faces (for tests and for systems without fontconfig).</summary>
    public static FaceCatalogue Of(params Face[] faces) => new(() => faces);

    public bool IsReady => loading.IsCompleted;

    /// <summary>The faces known so far: none until the worker has finished.</summary>
    public IReadOnlyList<Face> Faces => loading.IsCompletedSuccessfully ? loading.Result : Array.Empty<Face>();

    /// <summary>Waits for the worker (start-up code that would rather wait than fall back).</summary>
    public void WaitUntilReady(TimeSpan timeout) => loading.Wait(timeout);

    /// <summary>Whether a face the catalogue lists covers a character: null when it does not list the face.</summary>
    public bool? Covers(string file, int codepoint)
    {
        foreach (var face in Faces)
            if (face.File == file || face.File.Length == file.Length + 2 && face.File.StartsWith(file, StringComparison.Ordinal) && face.File.EndsWith("#0", StringComparison.Ordinal))
                return face.Covers(codepoint);
        return null;
    }

    /// <summary>One installed face: "path" or "path#faceIndex", and its characters as sorted, disjoint ranges.</summary>
    public sealed class Face(string file, (int First, int Last)[] ranges)
    {
        public string File { get; } = file;

        public bool Covers(int codepoint)
        {
            int lo = 0, hi = ranges.Length - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >>> 1;
                if (codepoint < ranges[mid].First)
                    hi = mid - 1;
                else if (codepoint > ranges[mid].Last)
                    lo = mid + 1;
                else
                    return true;
            }
            return false;
        }

        public bool CoversAll(IEnumerable<int> codepoints) => codepoints.All(Covers);
    }

    /// <summary>Reads lines of "path#index&lt;tab&gt;charset", the charset as fontconfig prints it ("20-7e a0 4e00-9fff").</summary>
    public static IReadOnlyList<Face> Parse(string listing)
    {
        var faces = new List<Face>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in listing.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var tab = line.IndexOf('\t');
            if (tab <= 0 || !seen.Add(line[..tab]))
                continue;
            var ranges = new List<(int, int)>();
            foreach (var part in line[(tab + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var dash = part.IndexOf('-');
                var first = dash < 0 ? part : part[..dash];
                var last = dash < 0 ? part : part[(dash + 1)..];
                if (int.TryParse(first, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var a) &&
                    int.TryParse(last, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var b) && a <= b)
                    ranges.Add((a, b));
            }
            ranges.Sort();
            faces.Add(new Face(line[..tab], ranges.ToArray()));
        }
        return faces;
    }

    static IReadOnlyList<Face> ListWithFontConfig()
    {
        var start = new ProcessStartInfo("fc-list")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("--format");
        start.ArgumentList.Add("%{file}#%{index}\t%{charset}\n");
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return Array.Empty<Face>(); // no fontconfig on this system
        }
        if (process is null)
            return Array.Empty<Face>();
        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(10_000))
            {
                process.Kill();
                return Array.Empty<Face>();
            }
            return Parse(output.Result);
        }
    }
}
