using System.Diagnostics;
using System.Globalization;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// What a frame costs: from the start of the frame (input) until the finished frame is handed to the window, leaving
/// out the wait that holds the game at its frame rate. Every <see cref="ReportSeconds"/> it logs one line with the mean
/// and worst frame of that span (seen with --log); the same figures feed the on-screen meter.
/// </summary>
internal sealed class FrameMeter
{
    public const float ReportSeconds = 5f;

    long frameStart, spanStart;
    double spanSum, spanWorst;
    int spanFrames;

    /// <summary>The last frame's cost in milliseconds, and a running average of it (steadier to read).</summary>
    public double LastMs { get; private set; }
    public double SmoothedMs { get; private set; }
    /// <summary>Mean and worst of the last finished span (what the meter shows).</summary>
    public double MeanMs { get; private set; }
    public double WorstMs { get; private set; }
    public double Fps { get; private set; }

    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        if (spanStart == 0) spanStart = frameStart;
    }

    /// <summary>Ends the frame's work; returns its cost in seconds.</summary>
    public double EndWork()
    {
        long now = Stopwatch.GetTimestamp();
        LastMs = Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds;
        SmoothedMs = SmoothedMs == 0 ? LastMs : SmoothedMs * 0.9 + LastMs * 0.1;
        spanSum += LastMs;
        spanWorst = Math.Max(spanWorst, LastMs);
        spanFrames++;
        double span = Stopwatch.GetElapsedTime(spanStart, now).TotalSeconds;
        if (span >= ReportSeconds)
        {
            MeanMs = spanSum / spanFrames;
            WorstMs = spanWorst;
            Fps = spanFrames / span;
            Debug.Log(Line());
            spanSum = 0; spanWorst = 0; spanFrames = 0; spanStart = now;
        }
        return LastMs / 1000.0;
    }

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"frame time: {MeanMs:F1} ms mean, {WorstMs:F1} ms worst, {Fps:F0} fps");
}
