using Tessaro.Engine.Tests.Fixtures;
using Tessaro.Engine.UI;
using Tessaro.TestSupport;

namespace Tessaro.Engine.Tests;

public class KeyboardTests
{
    private readonly TestWorld tw = new();
    private readonly Node canvas;

    public KeyboardTests() => canvas = Ui.Canvas(tw.World);

    private InputField Field(string name, float y, ContentType type = ContentType.Standard)
    {
        var node = Ui.Rect(canvas, name, 0, y, 400, 70);
        node.AddComponent<Image>();
        var field = node.AddComponent<InputField>();
        field.ContentType = type;
        return field;
    }

    [Theory]
    [InlineData(ContentType.Standard, "Ana Zé 1!", "Ana Zé 1!")]
    [InlineData(ContentType.IntegerNumber, "-12a3-4 5", "-12345")]
    [InlineData(ContentType.IntegerNumber, "7-1", "71")]
    [InlineData(ContentType.EmailAddress, "ana.b+x @mail.com", "ana.b+x@mail.com")]
    [InlineData(ContentType.Password, "p4ss word", "p4ss word")]
    public void TypedTextIsFilteredByContentType(ContentType type, string typed, string expected)
    {
        var field = Field("Field", 0, type);
        tw.Tap(field.Node);
        Assert.True(field.IsFocused);
        tw.Type(typed);
        Assert.Equal(expected, field.Text);
        Assert.Equal(type == ContentType.Password ? new string('*', expected.Length) : expected, field.DisplayText);
    }

    [Fact]
    public void BackspaceAndCharacterLimit()
    {
        var field = Field("Name", 0);
        field.CharacterLimit = 5;
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.ActivateInputField();
        tw.Type("abcdefg");
        Assert.Equal("abcde", field.Text);
        tw.Press(Key.Backspace);
        Assert.Equal("abcd", field.Text);
        Assert.Equal(["abcde", "abcd"], changes);
        field.Text = "0123456789";
        Assert.Equal("01234", field.Text);
    }

    [Fact]
    public void TextGoesOnlyToTheFocusedFieldAndTabMovesToTheNext()
    {
        var email = Field("Email", 100, ContentType.EmailAddress);
        var password = Field("Password", 0, ContentType.Password);
        var ended = new List<string>();
        email.OnEndEdit.AddListener(t => ended.Add("email:" + t));

        tw.Type("lost");
        Assert.Equal("", email.Text);
        tw.Tap(email.Node);
        tw.Type("a@b.c");
        tw.Press(Key.Tab);
        Assert.True(password.IsFocused);
        Assert.Equal(["email:a@b.c"], ended);
        tw.Type("secret");
        tw.Press(Key.Tab);
        Assert.True(email.IsFocused); // wraps around
        Assert.Equal("secret", password.Text);
    }

    [Fact]
    public void EnterSubmitsAndEndsTheEditAndTappingElsewhereEndsItToo()
    {
        var field = Field("Code", 0, ContentType.IntegerNumber);
        var events = new List<string>();
        field.OnSubmit.AddListener(t => events.Add("submit " + t));
        field.OnEndEdit.AddListener(t => events.Add("end " + t));
        tw.Tap(field.Node);
        tw.Type("42");
        tw.Press(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(["submit 42", "end 42"], events);

        tw.Tap(field.Node);
        tw.TapAt(10, 10);
        Assert.False(field.IsFocused);
        Assert.Equal("end 42", events[^1]);
        tw.Press(Key.Enter);
        Assert.Equal(3, events.Count);
    }

    [Fact]
    public void EnterRaisesSubmitAfterTheFocusedFieldsOwnSubmitAndWithNoFieldFocused()
    {
        var field = Field("Code", 0, ContentType.IntegerNumber);
        var events = new List<string>();
        field.OnSubmit.AddListener(t => events.Add("field " + t));
        tw.World.Input.SubmitPressed += () => events.Add("submit");
        tw.Tap(field.Node);
        tw.Type("7");
        tw.Press(Key.Enter);
        tw.Press(Key.Enter);
        Assert.Equal(["field 7", "submit", "submit"], events);
    }

    [Fact]
    public void EscapeRaisesBackAndIsVisibleToUpdate()
    {
        var backs = 0;
        tw.World.Input.BackPressed += () => backs++;
        var watcher = tw.World.CreateNode("Watcher").AddComponent<EscapeWatcher>();
        tw.Press(Key.Escape);
        tw.StepFrames(1);
        Assert.Equal(1, backs);
        Assert.Equal(1, watcher.Seen);
    }

    [Fact]
    public void HidingAFocusedFieldTakesFocusAway()
    {
        var field = Field("Name", 0);
        tw.Tap(field.Node);
        field.Node.SetActive(false);
        Assert.Null(tw.World.Input.FocusedField);
    }

    private sealed class EscapeWatcher : Component
    {
        public int Seen { get; private set; }

        protected override void Update()
        {
            if (World.Input.GetKeyDown(Key.Escape))
            {
                Seen++;
            }
        }
    }
}
