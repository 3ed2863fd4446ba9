using IronArena.Engine.Core;
using IronArena.Engine.Ui;

namespace IronArena.Game.FrontEnd;

/// <summary>Pages through the tutorial: one page at a time, and the overlay closes after the last.</summary>
public class TutorialScreen : Component
{
    public UiElement? MyScreen;
    public List<UiElement> MyTutorials = new();

    private int _tutorialInt;

    public int Page => _tutorialInt;

    protected override void OnStart()
    {
        foreach (var page in MyTutorials) page.Visible = false;
    }

    protected override void OnFixedStep() => ShowPage();

    public void NextScreen()
    {
        _tutorialInt++;
        ShowPage();
    }

    /// <summary>Goes back one page; the first page stays.</summary>
    public void PreviousScreen()
    {
        if (_tutorialInt > 0 && _tutorialInt < MyTutorials.Count) _tutorialInt--;
        ShowPage();
    }

    /// <summary>Opens the tutorial again at its first page.</summary>
    public void Open()
    {
        _tutorialInt = 0;
        if (MyScreen is not null) MyScreen.Visible = true;
        ShowPage();
    }

    private void ShowPage()
    {
        if (_tutorialInt >= MyTutorials.Count)
        {
            if (MyScreen is not null) MyScreen.Visible = false;
            return;
        }
        foreach (var page in MyTutorials) page.Visible = false;
        MyTutorials[_tutorialInt].Visible = true;
    }
}
