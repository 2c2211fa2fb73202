using System.Collections;
using KeldaEngine;

/// <summary>A demonstration of one rolling die: the object turns about the up axis, and the space key rolls the die
/// under a cover until it has almost stopped.</summary>
// The scripts and templates know the component by this lower-case name.
#pragma warning disable CS8981
public class play : MonoBehaviour
#pragma warning restore CS8981
{
    /// <summary>Degrees per second the object turns about the up axis.</summary>
    public float rotationSpeed = 50f;

    /// <summary>The strength of the roll's impulse.</summary>
    public float rollForce = 5f;

    /// <summary>The die rolled.</summary>
    public GameObject? dice;

    /// <summary>The cover shown while rolling.</summary>
    public GameObject? cover;

    /// <summary>Whether a roll is running.</summary>
    public bool rolling;

    private void Update()
    {
        transform.Rotate(Vector3.up, rotationSpeed * Time.deltaTime);
        if (Input.GetKeyDown(KeyCode.Space) && !rolling)
        {
            StartCoroutine(Roll());
        }
    }

    private IEnumerator Roll()
    {
        rolling = true;
        if (cover is not null && cover)
        {
            cover.SetActive(true);
        }
        var body = dice is not null && dice ? dice.GetComponent<Rigidbody>() : null;
        if (body is not null)
        {
            var direction = new Vector3(KeldaEngine.Random.Range(-1f, 1f), 1f, KeldaEngine.Random.Range(-1f, 1f));
            body.AddForce(direction.normalized * rollForce, ForceMode.Impulse);
            while (body && body.velocity.magnitude >= 0.1f)
            {
                yield return null;
            }
        }
        rolling = false;
    }
}
