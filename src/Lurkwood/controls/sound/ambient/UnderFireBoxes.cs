namespace Lurkwood.Players.AudioAmbient;

/// <summary>
/// The fire boxes a spectator's music puts away as an ambient goes, one of each kind (with a body for hunters,
/// without for props), for the next ambient of that kind to take: a change of the watched side made a box, its
/// body and its trigger's observer again each time.
/// </summary>
sealed class UnderFireBoxes(Transform holder)
{
    readonly BoxCollider?[] spares = new BoxCollider?[2];

    static int Kind(bool withRigidbody) => withRigidbody ? 1 : 0;

    /// <summary>A box of each kind made ahead, switched off under the holder, where one is not there already.</summary>
    public void Prepare()
    {
        for (var kind = 0; kind < spares.Length; kind++)
        {
            if (spares[kind]) continue;
            var go = new GameObject(AbstractAudioAmbient.UnderFireTriggerName);
            go.SetActive(false);
            go.transform.SetParent(holder, false);
            go.layer = Layers.Audio;
            var box = go.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = AbstractAudioAmbient.UnderFireTriggerSize;
            // Its first switching on, at a first watching, then joins the physics without building its parts.
            box.PrepareToJoin();
            if (kind == Kind(withRigidbody: true))
            {
                var body = go.AddComponent<Rigidbody>();
                body.useGravity = false;
                body.isKinematic = true;
                body.PrepareToJoin();
            }
            spares[kind] = box;
        }
    }

    /// <summary>The box of that kind put away, left where it is; none when there is none.</summary>
    public BoxCollider? Spare(bool withRigidbody) => spares[Kind(withRigidbody)] is { } box && box ? box : null;

    /// <summary>A box put away, switched off and under the holder; none when there is none of that kind.</summary>
    public BoxCollider? Take(bool withRigidbody)
    {
        ref var spare = ref spares[Kind(withRigidbody)];
        var box = spare;
        spare = null;
        return box ? box : null;
    }

    /// <summary>Switches the box off under the holder, or destroys it when the holder goes or holds one of its kind.</summary>
    public void PutAway(BoxCollider box)
    {
        ref var spare = ref spares[Kind(box.GetComponent<Rigidbody>() is not null)];
        if (!holder || spare)
        {
            EngineObject.Destroy(box.gameObject);
            return;
        }
        box.gameObject.SetActive(false);
        box.transform.SetParent(holder, false);
        spare = box;
    }
}
