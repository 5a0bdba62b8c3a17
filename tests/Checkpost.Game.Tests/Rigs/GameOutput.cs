using System.Globalization;
using System.Text.RegularExpressions;
using Checkpost.Engine;
using Checkpost.Game;
using Checkpost.Game.Autoplay;

namespace Checkpost.Game.Tests;

/// <summary>The game's output as the host prints it, adding up the revenue of every trip back.</summary>
internal sealed class GameOutput : StringWriter
{
    private const string Back = "transport back revenue=";
    public long TransportPaid { get; private set; }

    public override void WriteLine(string? value)
    {
        if (value != null && value.StartsWith(Back, StringComparison.Ordinal))
        {
            var end = value.IndexOf(' ', Back.Length);
            TransportPaid += int.Parse(value.AsSpan(Back.Length, end - Back.Length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        }
        base.WriteLine(value);
    }
}
