//! stage: transparent
//! blend: additive
//! cull: off
//! depth: test
#include "tinted"
