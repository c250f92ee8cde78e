using Engine;

/// <summary>A help button: shows the help panel, fading in, with its explanation.</summary>
public class QuestionMarkButton : Component
{
    public string explanation = "";
    public SceneObject? questionParent;
    public Label? questionLabel;

    public void OnClick()
    {
        GarageUi.Show(questionParent, true);
        TheManager.AlphaTweener(questionParent);
        if (questionLabel != null) questionLabel.Text = explanation;
    }
}
