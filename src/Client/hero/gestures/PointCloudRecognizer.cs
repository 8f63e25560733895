namespace Zaph.Hero;

/// <summary>
/// The $P point-cloud recognizer: a candidate is matched against each template by greedy cloud matching
/// from several start points in both directions, and the template at the least distance wins. Stroke order
/// and direction do not matter.
/// </summary>
public static class PointCloudRecognizer
{
    /// <summary>The name of the nearest template and a score from 0 to 1: 1 up to a distance of 1, else 1 / distance.</summary>
    public static (string Name, float Score) Classify(Gesture candidate, IReadOnlyList<Gesture> templates)
    {
        ArgumentNullException.ThrowIfNull(candidate);
        ArgumentNullException.ThrowIfNull(templates);
        var best = float.PositiveInfinity;
        var name = string.Empty;
        foreach (var template in templates)
        {
            var d = GreedyCloudMatch(candidate.Points, template.Points);
            if (d < best)
            {
                best = d;
                name = template.Name;
            }
        }
        if (float.IsPositiveInfinity(best))
            return (string.Empty, 0f);
        return (name, best > 1f ? 1f / best : 1f);
    }

    /// <summary>The least cloud distance over start points spaced n^(1 - 0.5) apart, matching either way.</summary>
    public static float GreedyCloudMatch(IReadOnlyList<GesturePoint> points, IReadOnlyList<GesturePoint> template)
    {
        var n = Math.Min(points.Count, template.Count);
        var step = Math.Max(1, (int)Math.Floor(Math.Pow(n, 1.0 - 0.5)));
        var min = float.PositiveInfinity;
        Span<bool> matched = n <= 256 ? stackalloc bool[n] : new bool[n];
        for (var start = 0; start < n; start += step)
        {
            min = Math.Min(min, CloudDistance(points, template, n, start, matched));
            min = Math.Min(min, CloudDistance(template, points, n, start, matched));
        }
        return min;
    }

    // Each point of the first cloud, from the start point round, takes its nearest unmatched point of the
    // second; earlier pairings weigh more, as they had more choice.
    private static float CloudDistance(IReadOnlyList<GesturePoint> a, IReadOnlyList<GesturePoint> b, int n, int start, Span<bool> matched)
    {
        matched.Clear();
        var sum = 0f;
        var i = start;
        do
        {
            var index = -1;
            var min = float.PositiveInfinity;
            for (var j = 0; j < n; j++)
            {
                if (matched[j])
                    continue;
                var d = Gesture.Distance(a[i], b[j]);
                if (d < min)
                {
                    min = d;
                    index = j;
                }
            }
            matched[index] = true;
            var weight = 1f - ((i - start + n) % n) / (float)n;
            sum += weight * min;
            i = (i + 1) % n;
        }
        while (i != start);
        return sum;
    }
}
