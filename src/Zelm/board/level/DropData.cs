/*
 * Reads the comma-separated drop string into weights, their running sums and the colours with a
 * positive weight. Parse rejects unusable lengths first, then reads the weights and, from eight
 * values on, the limit and rate.
 */
namespace Zelm.Board.Level;

/// <summary>The parsed drop string: six colour weights, optionally the bring-down limit and rate.</summary>
internal sealed record DropData(int[] Weights, int[] Cumulative, int Total, List<int> Colors, int BringDownMax, int BringDownProb)
{
    // w1,...,w6 or w1,...,w6,max,prob (seven values are outside the format).
    public static DropData Parse(string text, GrammarContext context)
    {
        var parts = text.Split(',');
        if (parts.Length < GameLevelData.ColorCount)
        {
            throw context.Fail("the drop string needs six weights", text);
        }

        // Seven values would pass the length test further down and then fail at parts[7].
        if (parts.Length == GameLevelData.ColorCount + 1)
        {
            throw context.Fail("the drop string has seven values: the bring-down rate is missing", text);
        }

        if (parts.Length > GameLevelData.ColorCount + 2)
        {
            context.Note("values after the eighth drop value are ignored", text);
        }

        var weights = new int[GameLevelData.ColorCount];
        var cumulative = new int[GameLevelData.ColorCount];
        var colors = new List<int>();
        var sum = 0;
        for (var i = 0; i < GameLevelData.ColorCount; i++)
        {
            // Weights 10,0,5,0,0,0 give the running sums 10,10,15,15,15,15, a total of 15 and the
            // colours 1 and 3.
            weights[i] = context.ParseInt(parts[i], $"drop weight {GrammarText.Num(i + 1)}");
            sum += weights[i];
            cumulative[i] = sum;
            if (weights[i] > 0)
            {
                // Colours count from 1, one more than the weight's index.
                colors.Add(i + 1);
            }
        }

        // Both stay 0 when only the six weights are given.
        var max = 0;
        var prob = 0;
        if (parts.Length > GameLevelData.ColorCount)
        {
            max = context.ParseInt(parts[6], "the bring-down limit");
            prob = context.ParseInt(parts[7], "the bring-down rate");
        }

        return new DropData(weights, cumulative, sum, colors, max, prob);
    }
}
