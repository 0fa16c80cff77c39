# Shared by make-sounds and make-voices (sourced): encodes a WAV to Ogg Vorbis with a fixed stream serial, then
# trims the gain in up to three passes so the decoded peak sits at -1 dBFS, or at TARGET_PEAK_DB when given
# (Vorbis moves peaks by up to a dB).
# encode_ogg IN.wav OUT.ogg QUALITY SCRATCH_DIR [TARGET_PEAK_DB]
encode_ogg() {
    local in="$1" out="$2" q="$3" scratch="$4" target="${5:--1}" gain=0 peak err pass
    oggenc --quiet --serial 1 -q "$q" -o "$out" "$in"
    for pass in 1 2 3; do
        peak="$(sox "$out" -n stats 2>&1 | awk '/^Pk lev dB/ { print $4 }')"
        err="$(awk -v p="$peak" -v t="$target" 'BEGIN { printf "%.2f", t - p }')"
        awk -v e="$err" 'BEGIN { exit !(e > 0.15 || e < -0.15) }' || break
        gain="$(awk -v g="$gain" -v e="$err" 'BEGIN { g += e; if (g > 0.9) g = 0.9; printf "%.2f", g }')"
        sox -R "$in" "$scratch/gain.wav" gain "$gain"
        oggenc --quiet --serial 1 -q "$q" -o "$out" "$scratch/gain.wav"
    done
}
