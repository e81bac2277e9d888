namespace Lurkwood;

/// <summary>A development tool run by hand: finds the texts of the scene whose font is none of the sample fonts and replaces it.</summary>
public sealed class SearchFonts : MonoBehaviour
{
    public sealed class PairTxtFont
    {
        public Text? txt;
        public Font? font;
    }

    public List<Font> sampleFonts = [];
    public int idFontToReplace;
    public List<PairTxtFont> textObjs = [];

    public void FindOnScene()
    {
        textObjs.Clear();
        foreach (var root in SceneManagerHelpers.RootObjects)
            foreach (var text in root.GetComponentsInChildren<Text>(true))
                textObjs.Add(new PairTxtFont { txt = text, font = text.font });
        Debug.Log(string.Format("{0} text objects in the scene", textObjs.Count));
        foreach (var font in sampleFonts) textObjs.RemoveAll(pair => ReferenceEquals(pair.font, font));
        Debug.Log(string.Format("{0} of them with other fonts", textObjs.Count));
    }

    public void ReplaseFont()
    {
        if (idFontToReplace < 0 || idFontToReplace >= sampleFonts.Count) return;
        var font = sampleFonts[idFontToReplace];
        foreach (var pair in textObjs)
            if (pair.txt) pair.txt!.font = font;
        textObjs.Clear();
    }
}
