using System.Collections;

namespace Checkpost.Engine;

/// <summary>
/// The per-second countdown shared by the managers. The live value stays a field of the owner
/// (read and written through the delegates) so the interface can halve it or zero it between
/// steps; the routine takes the new value at its next step.
/// </summary>
public static class Countdown
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    /// <summary>
    /// Each step: when the remaining seconds are 0 or less (exactly 0 with <paramref name="exactZero"/>),
    /// call <paramref name="complete"/> and end; otherwise lower them by one, call <paramref name="tick"/>
    /// with the new value and wait one second. The first step runs at once, so N seconds show N-1
    /// at once and complete N seconds after the start.
    /// </summary>
    public static IEnumerator Run(Func<int> read, Action<int> write, Action<int>? tick, Action complete, bool exactZero = false)
    {
        while (true)
        {
            var left = read();
            if (exactZero ? left == 0 : left <= 0)
            {
                complete();
                yield break;
            }
            left--;
            write(left);
            tick?.Invoke(left);
            yield return OneSecond;
        }
    }

    /// <summary>
    /// The variant that writes the value before it waits and lowers it after the wait: it shows N at
    /// once and also completes N seconds after the start.
    /// </summary>
    public static IEnumerator RunShowThenLower(Func<int> read, Action<int> write, Action<int>? tick, Action complete)
    {
        while (true)
        {
            var left = read();
            if (left <= 0)
            {
                complete();
                yield break;
            }
            tick?.Invoke(left);
            yield return OneSecond;
            write(read() - 1);
        }
    }
}
