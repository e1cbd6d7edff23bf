using System.Text.Json.Serialization;

namespace Zelm.Account.Save;

/// <summary>The levels whose tutorials were seen, as comma-separated numbers; kept as it was saved.</summary>
public sealed class TutorialLocalData : UserBase
{
    private bool _isValueChange;

    [JsonInclude] private string _tutorialData = "";

    public TutorialLocalData(LocalSave save) : base(save) => Load();

    public override DataKeyType DataKey => DataKeyType.Tutorial;
    public override bool IsValueChange { get => _isValueChange; set => _isValueChange = value; }

    public string TutorialData => _tutorialData;

    public override void CreateData() => SetData(ToJson());

    public override string ToString() => "[Tutorial]";
}
