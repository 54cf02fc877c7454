/*
 * Reveals a message letter by letter: Typer stores the text and delay, then starts a coroutine
 * that writes ever longer prefixes.
 */
using System.Collections;
using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>Types a message into a text one character at a time.</summary>
public sealed class Typing1 : Component
{
    public string message = "";
    public Text? textComp;
    public float startdelay;
    public float typingDelay = 0.04f;

    private Routine? _typing;

    public void Typer(string message, float startDelay)
    {
        this.message = message;
        startdelay = startDelay;
        textComp ??= GetComponent<Text>();
        // Two running routines would write to the same text in turn.
        StopCoroutine(_typing);
        _typing = StartCoroutine(Type());
    }

    private IEnumerator Type()
    {
        yield return new WaitForSeconds(startdelay);
        // Runs to Length inclusive, so "Hi" shows as "", "H", "Hi".
        for (int i = 0; i <= message.Length; i++)
        {
            if (textComp != null) textComp.Value = message[..i];
            yield return new WaitForSeconds(typingDelay);
        }
    }
}
