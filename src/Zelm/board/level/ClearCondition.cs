/*
 * Turns the clear-condition text into a list of goals and hands the level flags, remaining counts
 * and star texts to the caller's state. Goals are parsed against a scratch state, which is copied
 * back only after all of them succeeded.
 */
namespace Zelm.Board.Level;

/// <summary>The clear condition: goal-goal-… optionally followed by ^s1-s2-s3 (star texts).</summary>
internal static class ClearCondition
{
    public static readonly string[] DefaultScores = ["10000", "20000", "30000"];

    public static List<CollectData> Parse(string? text, ICollectTargetState? state, GrammarContext context)
    {
        var goals = new List<CollectData>();
        // Empty text gives no goals and leaves the state as it was, earlier flags and scores
        // included.
        if (string.IsNullOrEmpty(text))
        {
            return goals;
        }

        // Work on a copy so that a goal outside the format leaves the caller's flags untouched.
        var scratch = state is null ? null : new CollectTargetState
        {
            IsBringDownLevel = false,
            IsJackInTheBoxLevel = false,
            BringDownRemain = state.BringDownRemain,
            JackInTheBoxRemain = state.JackInTheBoxRemain,
            Scores = state.Scores,
        };

        var parts = text.Split('^');
        var tokens = parts[0].Split('-');
        for (var i = 0; i < tokens.Length; i++)
        {
            var goal = new CollectData();
            goal.ParseData(tokens[i], scratch, context.At($"goal {GrammarText.Num(i + 1)}"));
            goals.Add(goal);
        }

        string[] scores;
        if (parts.Length == 2)
        {
            scores = parts[1].Split('-');
            // NumberStyles.None admits digits only, so a plus sign or a space leads to the note;
            // the texts are stored either way.
            if (scores.Length != 3 || scores.Any(s => !int.TryParse(s, System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out _)))
            {
                context.Note("the star texts are not three numbers", parts[1]);
            }
        }
        else
        {
            // Copied, so that a change to one level's scores cannot reach the shared defaults.
            scores = [.. DefaultScores];
            if (parts.Length > 2)
            {
                context.Note("more than one '^': the star texts are dropped", text);
            }
        }

        // The scratch flags began as false, so a level without such goals clears them here, while
        // a remaining count that no goal sets keeps its earlier value.
        if (state is not null && scratch is not null)
        {
            state.IsBringDownLevel = scratch.IsBringDownLevel;
            state.IsJackInTheBoxLevel = scratch.IsJackInTheBoxLevel;
            state.BringDownRemain = scratch.BringDownRemain;
            state.JackInTheBoxRemain = scratch.JackInTheBoxRemain;
            state.Scores = scores;
        }

        return goals;
    }
}
