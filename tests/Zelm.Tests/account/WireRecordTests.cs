/*
 * Pins the JSON exchanged with the server. Request records are filled with shared sample values
 * and their whole text is compared, so a changed name, order or default shows up; answers are
 * parsed from literal JSON and read through their properties. The fixed texts for status codes are
 * checked at the end.
 */
using Zelm.Account.Net;
using Zelm.Account.User;

namespace Zelm.Tests.Account;

/// <summary>The request bodies and answer keys are the server's contract: a rename in code must not move a byte.</summary>
public class WireRecordTests
{
    /// <summary>
    /// Sets the two values that all requests share. Being generic, it returns the same record under
    /// its own type, so it can wrap an object initializer.
    /// </summary>
    private static T Filled<T>(T record) where T : IReqProtocol
    {
        record.UserId = 7;
        record.AppVersion = "1.2.3_45";
        return record;
    }

    /// <summary>
    /// Each row is a label, a record and its exact body. Key order belongs to the record: login
    /// puts appVersion last, the others right after userId. Values left unset are still written, as
    /// in the restore row, where purchaseData is an empty string rather than a missing key.
    /// </summary>
    public static TheoryData<string, IReqProtocol, string> Bodies => new()
    {
        { "login", Filled(new LoginRequestProtocol { DeviceId = "dev", AdId = "ad" }),
            "{\"userId\":7,\"deviceType\":\"a\",\"deviceId\":\"dev\",\"adId\":\"ad\",\"appVersion\":\"1.2.3_45\"}" },
        { "sync post", Filled(new SyncPostRequestProtocol { Me = new UserData { Id = 7, Level = 3, Jewel = 9, Created = "c", Updated = "u" }, PostId = "p" }),
            "{\"userId\":7,\"appVersion\":\"1.2.3_45\",\"me\":{\"id\":7,\"level\":3,\"jewel\":9,\"sum_price\":0,\"created\":\"c\",\"updated\":\"u\",\"no_ad\":0}," +
            "\"userItems\":[],\"userLevels\":[],\"userEpisodes\":[],\"jewelLogs\":[],\"itemLogs\":[],\"postId\":\"p\"}" },
        { "purchase", Filled(new InAppRequestProtocol { DeviceId = "dev", PurchaseData = "pd", Signature = "sg", Receipt = "rc", CurrencyCode = "USD", CurrencyPrice = "0.99" }),
            "{\"userId\":7,\"appVersion\":\"1.2.3_45\",\"deviceType\":\"a\",\"deviceId\":\"dev\",\"purchaseData\":\"pd\",\"signature\":\"sg\",\"receipt\":\"rc\",\"currencyCode\":\"USD\",\"currencyPrice\":\"0.99\"}" },
        { "restore", Filled(new InAppRestoreRequestProtocol { DeviceId = "dev", Receipt = "rc" }),
            "{\"userId\":7,\"appVersion\":\"1.2.3_45\",\"deviceType\":\"a\",\"deviceId\":\"dev\",\"purchaseData\":\"\",\"signature\":\"\",\"receipt\":\"rc\",\"currencyCode\":\"\",\"currencyPrice\":\"\"}" },
        { "purchase test", Filled(new InAppTestRequestProtocol { ProductId = "jewel_1" }),
            "{\"userId\":7,\"appVersion\":\"1.2.3_45\",\"productId\":\"jewel_1\"}" },
        { "sync (GET)", Filled(new SyncRequestProtocol()), "{\"userId\":7,\"appVersion\":\"1.2.3_45\"}" },
    };

    /// <summary>
    /// The parameter is typed as the interface, so the runtime type is passed to have the concrete
    /// record's keys written. Assert.True is used for its message, which names the body and prints
    /// all of the actual JSON.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_request_record_writes_its_keys_in_the_agreed_order(string what, IReqProtocol record, string json) =>
        Assert.True(json == WireJson.Write(record, record.GetType()), $"{what}: {WireJson.Write(record, record.GetType())}");

    [Fact]
    public void Answer_records_read_their_lower_case_keys()
    {
        var login = WireJson.TryRead<LoginResponseProtocol>("{\"token\":\"t\",\"loginStatus\":{\"loginPassage\":2,\"joinPassage\":1}}");
        Assert.Equal((2, 1), (login!.LoginStatus!.LoginPassage, login.LoginStatus.JoinPassage));

        // The keys mix styles, total_cnt here and totalDollar below, so each has to be matched as
        // spelled; one naming rule would not cover both.
        var info = WireJson.TryRead<LevelInfoResponseProtocol>("{\"levelInfo\":{\"total_cnt\":10,\"higher_cnt\":4}}");
        Assert.Equal((10, 4), (info!.LevelInfo!.TotalCnt, info.LevelInfo.HigherCnt));

        var status = WireJson.TryRead<UserStatusResponseProtocol>("{\"payStatus\":{\"totalDollar\":5,\"count\":2,\"lastDate\":\"d\"}}");
        Assert.Equal((5, 2, "d"), (status!.PayStatus!.TotalDollar, status.PayStatus.Count, status.PayStatus.LastDate));
    }
}

/// <summary>
/// Checks the text shown for a status. The failure codes read with an underscore, unlike their enum
/// names, and a number with no enum member, such as 503, is shown as its digits.
/// </summary>
public class StatusCodeTextTests
{
    [Theory]
    [InlineData(StatusCode.Fail400, "Fail_400")]
    [InlineData(StatusCode.Fail401, "Fail_401")]
    [InlineData(StatusCode.Fail500, "Fail_500")]
    [InlineData(StatusCode.TimeOut, "TimeOut")]
    [InlineData(StatusCode.LostConnect, "LostConnect")]
    [InlineData((StatusCode)503, "503")]
    public void The_error_dialog_names_a_status_by_its_fixed_text(StatusCode status, string shown) =>
        Assert.Equal(shown, status.DisplayName());
}
